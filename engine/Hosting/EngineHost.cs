using Engine.Devices;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tasks;
using Engine.Timing;
using R3;

namespace Engine.Hosting;

/// <summary>
/// One running engine: scenes, clocks, the frame loop and the facilities plugged into it. One host exists
/// at a time; the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Prefs"/>, ...)
/// forward to it. Disposing the host resets every engine static, so tests start clean.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? _current;

    private readonly List<EngineModule> _modules = new();
    private readonly MainLoopContext _context;
    private readonly SynchronizationContext? _previousContext;
    private readonly FileLogSink? _fileLog;
    // Also set from a signal handler's thread; the loop reads it every frame.
    private volatile bool _quitRequested;
    private bool _disposed;
    private PreferenceStore? _preferences;

    private EngineHost(EngineOptions options)
    {
        if (_current is not null)
        {
            throw new InvalidOperationException("Another engine host is running; dispose it first.");
        }

        _current = this;
        Options = options;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        SafeArea = options.SafeArea;

        if (options.DataDirectory is not null && options.LogFilePath is not null)
        {
            _fileLog = new FileLogSink(options.LogFilePath);
            Log.AddSink(_fileLog);
            Log.AddFailureSink(_fileLog);
            _fileLog.Failed += static sink => ReportLogFileFailure(sink);
            if (_fileLog.Failure is not null)
            {
                ReportLogFileFailure(_fileLog);
            }
        }

        Clock = new Clock { MaximumDeltaTime = options.MaximumDeltaTime };
        Clock.FixedDeltaTime = options.FixedDeltaTime;
        Waits = new WaitScheduler(Clock);
        RoutineRunner = new RoutineRunner(this);
        UpdateFrames = new EngineFrameProvider("Update", () => Clock.FrameCount);
        PhysicsFrames = new EngineFrameProvider("PhysicsStep", () => (long)Math.Round(Clock.FixedTime / Math.Max(Clock.FixedDeltaTime, 1e-6)));
        LateFrames = new EngineFrameProvider("LateUpdate", () => Clock.FrameCount);
        ScaledTime = new EngineTimeProvider("Scaled", () => Clock.Time);
        UnscaledTime = new EngineTimeProvider("Unscaled", () => Clock.UnscaledTime);
        SharedRandom.Seed(options.RandomSeed);

        // R3 binds the error handler when a subscription is made, so the defaults go in before anything subscribes.
        ObservableSystem.DefaultFrameProvider = UpdateFrames;
        ObservableSystem.DefaultTimeProvider = ScaledTime;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e));


        _previousContext = SynchronizationContext.Current;
        _context = new MainLoopContext();
        SynchronizationContext.SetSynchronizationContext(_context);

        Scenes = new SceneRegistry(this);
        Lifecycle = new Lifecycle(this);
        Loop = new FrameLoop(this);
    }

    /// <summary>Raised after a host has been disposed, so that layers above can reset their process-wide state.</summary>
    public static event Action? HostDisposed;

    public static EngineHost? Current => _current;

    public EngineOptions Options { get; }

    public bool IsQuitting { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>Set when the game asked to quit; the real-time loop ends after the frame.</summary>
    public bool QuitRequested => _quitRequested;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public Rect SafeArea { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The game's wish for a full-screen window; a windowed backend follows it, a headless host only keeps it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Garbage collections since play began; reported in the log at quit.</summary>
    public CollectionCounter Collections { get; } = new();

    /// <summary>Whether the log file asked for is being written (false without one, or once it failed).</summary>
    public bool WritesLogFile => _fileLog is { Failure: null };

    /// <summary>How long each stage of the last frame took (read by the developer overlay).</summary>
    public FrameProfile Profile => Loop.Profile;

    internal Clock Clock { get; }

    internal FrameLoop Loop { get; }

    internal List<EngineModule> Modules => _modules;

    internal MainLoopContext Context => _context;

    internal Lifecycle Lifecycle { get; }

    internal SceneRegistry Scenes { get; }

    internal WaitScheduler Waits { get; }

    internal RoutineRunner RoutineRunner { get; }

    internal EngineFrameProvider UpdateFrames { get; }

    internal EngineFrameProvider PhysicsFrames { get; }

    internal EngineFrameProvider LateFrames { get; }

    internal EngineTimeProvider ScaledTime { get; }

    internal EngineTimeProvider UnscaledTime { get; }

    /// <summary>Opened on first use: reading the file is not needed for the loading screen, and costs ~10 ms before the window.</summary>
    internal PreferenceStore Preferences => _preferences ??= new PreferenceStore(Options.Preferences ?? DefaultPreferences(Options));

    internal InputFrame InputFrame { get; } = new();

    internal List<object> AssetList { get; } = new();

    public static EngineHost CreateHeadless(EngineOptions? options = null) => new(options ?? new EngineOptions());

    /// <summary>Creates the host the desktop program runs; the same engine, with backends added as modules.</summary>
    public static EngineHost Create(EngineOptions options) => new(options);

    internal static EngineHost RequireCurrent() =>
        _current ?? throw new InvalidOperationException("No engine host is running.");

    public T AddModule<T>(T module) where T : EngineModule
    {
        module.Host = this;
        _modules.Add(module);
        return module;
    }

    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in _modules)
        {
            if (m is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T GetOrAddModule<T>() where T : EngineModule, new() => GetModule<T>() ?? AddModule(new T());

    public void SetScreenSize(int width, int height, Rect safeArea = default)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        SafeArea = safeArea;
    }

    /// <summary>Opens the first scene: it is built and woken before this returns.</summary>
    public void Boot(string firstScene) => Scenes.Boot(firstScene);

    /// <summary>
    /// Readies the booted scene for drawing without stepping it (layout and draw lists only), so that a window
    /// can show its first picture, the loading screen, before the first frame's work (the main scene) begins.
    /// </summary>
    public void PrepareFirstPicture() => Loop.RunDrawingStage();

    /// <summary>One frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        if (HasQuit || _disposed)
        {
            return;
        }

        // The host's context is installed on the thread that made the host. A thread that runs under
        // another context (a test runner's) keeps it: continuations captured there then still run inline
        // when the loop completes their waits, instead of being posted away from the main loop.
        if (SynchronizationContext.Current is null)
        {
            SynchronizationContext.SetSynchronizationContext(_context);
        }

        Loop.Run(unscaledDelta);

        if (_quitRequested && !HasQuit)
        {
            Quit();
        }
    }

    public void RunFrames(int frames, float unscaledDelta = 1f / 60f)
    {
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            Step(unscaledDelta);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float unscaledDelta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(unscaledDelta);
        }

        return condition();
    }

    /// <summary>Steps frames until the task ends, then rethrows its failure.</summary>
    public void Await(Task task, int maxFrames = 10_000, float unscaledDelta = 1f / 60f)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames, unscaledDelta))
        {
            throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
        }

        if (task.IsFaulted)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(task.Exception!.InnerException ?? task.Exception);
        }

        if (task.IsCanceled)
        {
            throw new TaskCanceledException(task);
        }
    }

    /// <summary>The window has the keyboard and mouse (as last reported by the backend).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>The application is paused (minimised, or sent to the background).</summary>
    public bool IsPaused { get; private set; }

    public void SimulatePause(bool paused)
    {
        IsPaused = paused;
        Lifecycle.CallPauseHandlers(Scenes.SearchOrder, paused, isFocus: false);
    }

    public void SimulateFocus(bool focused)
    {
        IsFocused = focused;
        Lifecycle.CallPauseHandlers(Scenes.SearchOrder, focused, isFocus: true);
    }

    public void RequestQuit() => _quitRequested = true;

    /// <summary>Quit handlers of every running behaviour first, then every scene is torn down.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        IsQuitting = true;
        // For whoever looks after performance (a development build, or --verbose): a released game that has switched
        // its log off says nothing at quit.
        if (Collections.IsCounting && Log.Enabled)
        {
            Log.Info(Collections.Report());
        }

        Lifecycle.CallQuitHandlers(Scenes.SearchOrder);
        Scenes.TearDownAll();
        Lifecycle.ProcessDestroys();
        HasQuit = true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Quit();
        if (SynchronizationContext.Current == _context)
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }

        _disposed = true;
        foreach (var m in _modules)
        {
            try
            {
                m.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        _modules.Clear();
        Waits.CancelAll();
        RoutineRunner.StopAll();
        UpdateFrames.Clear();
        PhysicsFrames.Clear();
        LateFrames.Clear();
        ScaledTime.Clear();
        UnscaledTime.Clear();
        Lifecycle.Clear();
        AssetList.Clear();
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }

        _current = null;
        Log.Enabled = true;
        ObservableSystem.DefaultFrameProvider = new EngineFrameProvider("Disposed", static () => 0);
        ObservableSystem.DefaultTimeProvider = TimeProvider.System;
        HostDisposed?.Invoke();
    }

    private static void ReportLogFileFailure(FileLogSink sink) =>
        Log.Warning($"The log file {sink.Path} cannot be written ({sink.Failure}); messages go to the console only.");

    private static IPreferenceBackend DefaultPreferences(EngineOptions options) =>
        options.DataDirectory is null
            ? new MemoryPreferenceBackend()
            : new FilePreferenceBackend(Path.Combine(options.DataDirectory, options.PreferencesFileName));
}
