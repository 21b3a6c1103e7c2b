using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Base of scene objects and behaviours. A reference to a destroyed object stays a valid C# reference,
/// so code asks <see cref="Alive"/> before using one it did not create.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>False once the destruction of this object has been processed at the end of a frame.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the destroy request until the end of the frame that processes it.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys a scene object (with its children) or one behaviour at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        EngineHost.RequireCurrent().Lifecycle.RequestDestroy(target);
    }

    public override string ToString() => _name;
}
