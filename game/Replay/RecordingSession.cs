using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.Replay;

/// <summary>
/// Takes a session's outcome when the application quits: quitting tears the scenes down, and with them the saved
/// values and counts the outcome is made of, so they are read in the quit call, before that. Recording and
/// replaying both take it here, so both read it at the same moment.
/// </summary>
public sealed class RecordingSession : Behaviour
{
    private Action? _onQuit;

    /// <summary>Puts the session on its own object that survives scene changes; <paramref name="onQuit"/> runs as the application quits.</summary>
    public static RecordingSession Start(Action onQuit)
    {
        ArgumentNullException.ThrowIfNull(onQuit);
        var obj = new SceneObject("RecordingSession");
        obj.AddBehaviour<DontDestroyOnSceneLoad>();
        var session = obj.AddBehaviour<RecordingSession>();
        session._onQuit = onQuit;
        return session;
    }

    protected override void OnAppQuit() => _onQuit?.Invoke();
}
