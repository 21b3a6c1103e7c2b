using System.ComponentModel;
using Engine.Hosting;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using EngineLog = Engine.Diagnostics.Log;

namespace Kestrel.Dev;

/// <summary>
/// The game's own entries in the developer panel, all under <see cref="Category"/>: the profiler switch, the
/// saved money and level, the difficulty step, and actions that reset the saved data, win the running round and jump between levels.
/// Values read 0 and writes do nothing while <see cref="MData"/> is not registered.
/// </summary>
public sealed class DevOptions : INotifyPropertyChanged
{
    public const string Category = "Dev Panel";

    private const string Prefix = "[DevOptions]: ";

    private bool _launching;

    static DevOptions() => FrameworkStatics.Register(static () => Current._launching = false);

    private DevOptions()
    {
    }

    /// <summary>The one instance, handed to the panel's registry at start-up.</summary>
    public static DevOptions Current { get; } = new();

    // Offered because the registry listens for it; none of these values changes behind the panel's back in a
    // way it must see sooner than its next refresh, so nothing raises it.
    public event PropertyChangedEventHandler? PropertyChanged
    {
        add { }
        remove { }
    }

    /// <summary>Whether the panel's profiler page is the one shown; false, with an error, when there is no panel.</summary>
    public bool ProfilerEnabled
    {
        get
        {
            var overlay = FindOverlay();
            return overlay is not null && overlay.ProfilerActive;
        }

        set
        {
            var overlay = FindOverlay();
            if (overlay is not null)
            {
                overlay.ProfilerActive = value;
            }
        }
    }

    /// <summary>The saved money; a negative value is stored as 0.</summary>
    public int CurrentMoney
    {
        get => FindData()?.Money.Value ?? 0;
        set
        {
            if (Managers.Get<MData>() is { } data)
            {
                data.Money.Value = Math.Clamp(value, 0, MData.MaxStoredCount);
            }
        }
    }

    /// <summary>
    /// The saved level counter and the level number on show. A negative value is stored as 0: a negative counter
    /// would make every later level load fail.
    /// </summary>
    public int CurrentLevel
    {
        get => FindData()?.Level.Value ?? 0;
        set
        {
            if (Managers.Get<MData>() is { } data)
            {
                int level = Math.Clamp(value, 0, MData.MaxStoredCount);
                data.Level.Value = level;
                data.LevelIndicator.Value = level;
            }
        }
    }

    /// <summary>
    /// The dynamic difficulty's step (0 is the shipped tuning); a value set here is kept within the configured
    /// bounds and the enemies play it from the next round. Reads 0 without the difficulty manager.
    /// </summary>
    public int CurrentDifficulty
    {
        get => FindData()?.CurrentDifficulty.Value ?? 0;
        set => Managers.Get<MDynamicDifficulty>()?.SetDifficulty(value);
    }

    /// <summary>Clears the game's saved data and quits, so that the next start begins from defaults.</summary>
    public void ResetData()
    {
        var data = Managers.Get<MData>();
        if (data is null)
        {
            EngineLog.Error(Prefix + "Saved data was not reset: MData is not registered.");
            return;
        }

        data.ResetData();

        // Written at once rather than left to the quit: the empty store must be on disk even if a later quit
        // handler fails.
        data.SaveData();
        Application.Quit();
    }

    /// <summary>Declares the running round won.</summary>
    public void WinRound() => RoundVerdict.Win();

    public void LaunchNextLevel() => LaunchLevel(+1).RunParallel();

    public void LaunchPreviousLevel() => LaunchLevel(-1).RunParallel();

    /// <summary>Lists every option under <see cref="Category"/>, in the order the panel shows them.</summary>
    public void AddTo(DevOptionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(DevOption.Switch(Category, nameof(ProfilerEnabled), () => ProfilerEnabled, v => ProfilerEnabled = v));
        registry.Add(DevOption.Number(Category, nameof(CurrentMoney), () => CurrentMoney, v => CurrentMoney = v, smallStep: 100, largeStep: 1000));
        registry.Add(DevOption.Number(Category, nameof(CurrentLevel), () => CurrentLevel, v => CurrentLevel = v, smallStep: 1, largeStep: 10));
        registry.Add(DevOption.Number(Category, nameof(CurrentDifficulty), () => CurrentDifficulty, v => CurrentDifficulty = v, smallStep: 1, largeStep: 3));
        registry.Add(DevOption.Command(Category, nameof(ResetData), ResetData, confirmPrompt: "Click again: reset all saved data and quit"));
        registry.Add(DevOption.Command(Category, nameof(WinRound), WinRound));
        registry.Add(DevOption.Command(Category, nameof(LaunchNextLevel), LaunchNextLevel));
        registry.Add(DevOption.Command(Category, nameof(LaunchPreviousLevel), LaunchPreviousLevel));
        registry.Watch(this);
    }

    /// <summary>
    /// Moves the level counter by <paramref name="step"/> (never below 0) and plays the level for it, launching
    /// its round exactly once. With levels loaded from the menu the load announces the level and the round flow
    /// launches the round from that announcement, so nothing here launches it again: a second launch would
    /// start the same round twice and count and report it twice. Otherwise the round flow's launch does the load.
    /// </summary>
    internal async Task LaunchLevel(int step)
    {
        if (_launching)
        {
            // Two loads interleaved would each instantiate a level.
            EngineLog.Warning(Prefix + "A level is still being launched; wait for it.");
            return;
        }

        var data = Managers.Get<MData>();
        var world = Managers.Get<MWorld>();
        if (data is null || world is null)
        {
            return;
        }

        _launching = true;
        try
        {
            int level = (int)Math.Clamp((long)data.Level.Value + step, 0, MData.MaxStoredCount);
            data.Level.Value = level;
            data.LevelIndicator.Value = level;
            await world.UnloadLevel();
            if (!AppParameters.LoadLevelInMenu && ManagersContainer.HasLiveInstance && ManagersContainer.Instance!.Find<MGame>() is { } game)
            {
                await game.LaunchRound();
            }
            else
            {
                await world.LoadLevel();
            }
        }
        finally
        {
            _launching = false;
        }
    }

    private static MData? FindData() =>
        ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MData>() : null;

    private static DevOverlay? FindOverlay()
    {
        var overlay = DevOverlay.Current;
        if (overlay is null || !overlay.HasProfiler)
        {
            EngineLog.Error(Prefix + "The developer panel or its profiler page is not there.");
            return null;
        }

        return overlay;
    }
}
