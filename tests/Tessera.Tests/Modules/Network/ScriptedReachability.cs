using Engine.Network;

namespace Tessera.Tests.Modules.Network;

/// <summary>A reachability source the test sets, counting how often it is asked; its change notices can come from any thread.</summary>
public sealed class ScriptedReachability(Reachability initial = Reachability.ViaLocalNetwork) : IReachabilitySource
{
    private volatile int _value = (int)initial;
    private int _queries;

    public event Action? Changed;

    public int Queries => Volatile.Read(ref _queries);

    public bool Disposed { get; private set; }

    public bool HasListeners => Changed is not null;

    public Reachability Query()
    {
        Interlocked.Increment(ref _queries);
        return (Reachability)_value;
    }

    /// <summary>Sets the value and sends the change notice from a thread of its own, as the system does.</summary>
    public void ChangeFromSystemThread(Reachability value)
    {
        var thread = new Thread(() =>
        {
            _value = (int)value;
            Changed?.Invoke();
        });
        thread.Start();
        thread.Join();
    }

    public void Dispose() => Disposed = true;
}
