using Engine.Scenes;

namespace Tessera.Core.ManagersCore;

/// <summary>Base of systems: also logs about one entity, naming its scene object.</summary>
public abstract class MBSystemWithLog : MBWithLog
{
    /// <summary>"&lt;b&gt;[" + short class name + ", " + scene object name + "]:&lt;/b&gt; ".</summary>
    public string GetPrefix(SceneObject go) => "<b>[" + ShortName(GetType()) + ", " + go.Name + "]:</b> ";

    public void ELog(object? message, Behaviour o) =>
        Engine.Diagnostics.Log.Info(GetPrefix(o.SceneObject) + (message?.ToString() ?? "Null"), o.SceneObject);

    public void ELogWarning(object? message, Behaviour o) =>
        Engine.Diagnostics.Log.Warning(GetPrefix(o.SceneObject) + (message?.ToString() ?? "Null"), o.SceneObject);

    public void ELogError(object? message, Behaviour o) =>
        Engine.Diagnostics.Log.Error(GetPrefix(o.SceneObject) + (message?.ToString() ?? "Null"), o.SceneObject);
}
