using Engine.Diagnostics;
using Engine.Scenes;

namespace Tessera.Core.ManagersCore;

/// <summary>
/// One instance of <typeparamref name="T"/> per application: found in the loaded scenes or created on first
/// access (on its own scene object, named after the class and kept across scene loads).
/// </summary>
public abstract class Singleton<T> : MBWithLog where T : Singleton<T>
{
    private static bool _initialized;
    private static bool _shuttingDown;
    private static T? _instance;

    static Singleton() => FrameworkStatics.Register(static () =>
    {
        _initialized = false;
        _shuttingDown = false;
        _instance = null;
    });

    protected Singleton()
    {
        _instance = null;
        _initialized = false;
        _shuttingDown = false;
    }

    public static T? Instance
    {
        get
        {
            if (_shuttingDown)
            {
                Engine.Diagnostics.Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            if (!EngineObject.Alive(_instance))
            {
                _instance = Objects.FindFirst<T>();
                if (_instance is null)
                {
                    var obj = new SceneObject(ShortName(typeof(T)));
                    var created = (T)obj.AddBehaviour(typeof(T));
                    _instance = created;
                    obj.Name = ShortName(typeof(T));
                    obj.KeepAcrossSceneLoads();
                }

                if (!_initialized)
                {
                    _instance.Initialization();
                    _initialized = true;
                }
            }

            return _instance;
        }
    }

    /// <summary>True while an instance exists and the application is not shutting down; never creates one.</summary>
    public static bool HasLiveInstance => !_shuttingDown && EngineObject.Alive(_instance);

    internal static bool IsShuttingDown => _shuttingDown;

    protected override void OnAppQuit() => _shuttingDown = true;

    protected override void OnDestroy() => _shuttingDown = true;

    protected override void OnCreate()
    {
        if (!_initialized)
        {
            Initialization();
            _initialized = true;
        }
    }

    /// <summary>Runs once for the instance; the one hook subclasses override.</summary>
    protected virtual void Initialization()
    {
    }
}
