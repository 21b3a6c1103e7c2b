using Engine.Diagnostics;
using Engine.Scenes;

namespace Tessera.Core.ManagersCore;

/// <summary>Base of nearly every behaviour of ours: logging prefixed with the reporting class.</summary>
public abstract class MBWithLog : Behaviour
{
    /// <summary>"&lt;b&gt;[" + short class name + "]:&lt;/b&gt; ".</summary>
    public string GetPrefix() => "<b>[" + ShortName(GetType()) + "]:</b> ";

    public void Log(object? message) => Write(LogLevel.Info, message);

    public void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public void LogError(object? message) => Write(LogLevel.Error, message);

    /// <summary>The run-time class's text form with everything up to the last "." removed (nested classes keep "Outer+Inner").</summary>
    public static string ShortName(Type type)
    {
        var text = type.ToString();
        int dot = text.LastIndexOf('.');
        return dot < 0 ? text : text[(dot + 1)..];
    }

    private void Write(LogLevel level, object? message)
    {
        var text = GetPrefix() + (message?.ToString() ?? "Null");

        // The scene object is the context while it exists; a behaviour already detached logs without one.
        SceneObject? context = null;
        try
        {
            context = EngineObject.Alive(SceneObject) ? SceneObject : null;
        }
        catch (InvalidOperationException)
        {
        }

        switch (level)
        {
            case LogLevel.Info:
                Engine.Diagnostics.Log.Info(text, context);
                break;
            case LogLevel.Warning:
                Engine.Diagnostics.Log.Warning(text, context);
                break;
            default:
                Engine.Diagnostics.Log.Error(text, context);
                break;
        }
    }
}
