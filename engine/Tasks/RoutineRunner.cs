/*
 * Owns a host's routines and steps them in the order they were started. Start runs the first step
 * at once, and Tick then drives the later ones, with physics passes touching only routines that
 * wait for physics. Ended routines stay listed, and counted, until a Tick sweeps them out.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tasks;

internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly EngineHost _host;

    public RoutineRunner(EngineHost host) => _host = host;

    public int Count => _routines.Count;

    public Routine Start(IEnumerator body, SceneObject? owner)
    {
        var routine = new Routine(_host, body, owner);
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    public void Tick(bool physicsTick)
    {
        // Fixed before the loop, so a routine started by another's step is appended past n and
        // waits for the next pass.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (physicsTick && !r.WaitsForPhysics)
            {
                continue;
            }

            r.Tick(physicsTick);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    public void StopAll()
    {
        foreach (var r in _routines)
        {
            r.Stop();
        }

        _routines.Clear();
    }
}
