using Engine.Mathematics;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Tessera.Core.UI;

/// <summary>The UI manager for code that holds no reference to it.</summary>
public static class UIM
{
    public const string NotInitialized = "[MUI]: Action failed. UI Manager is not initialized yet.";

    public static T? GetUIEntity<T>() where T : UIEntity
    {
        var manager = Managers.Get<UIManager>();
        if (manager is null)
        {
            Engine.Diagnostics.Log.Error(NotInitialized);
            return null;
        }

        return manager.GetUIEntity<T>();
    }

    public static void SetFadeColor(Color newColor)
    {
        var manager = Managers.Get<UIManager>();
        if (manager is null)
        {
            Engine.Diagnostics.Log.Error(NotInitialized);
            return;
        }

        manager.SetFadeColor(newColor);
    }

    // The forwarding calls below report a missing manager like the two above rather than fail on it: a caller
    // awaiting a fade or a window should carry on, not stop with an error of its own.
    public static Task Fade(float duration) => Manager()?.Fade(duration) ?? Task.CompletedTask;

    public static Task FadeOut(float duration) => Manager()?.FadeOut(duration) ?? Task.CompletedTask;

    public static Task ShowWindow<T>(bool withPreviousWindowCloseAnimation) where T : UIWindow =>
        Manager()?.ShowWindow<T>(withPreviousWindowCloseAnimation) ?? Task.CompletedTask;

    public static Task ShowWindowWithTransition<T>(string transitionKey, Func<Task>? taskToAwait = null) where T : UIWindow =>
        Manager()?.ShowWindowWithTransition<T>(transitionKey, taskToAwait) ?? Task.CompletedTask;

    private static UIManager? Manager()
    {
        var manager = Managers.Get<UIManager>();
        if (manager is null)
        {
            Engine.Diagnostics.Log.Error(NotInitialized);
        }

        return manager;
    }
}
