using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Autoplay;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// The game a player runs, headless: the shipped scenes with every manager, the HUD and a shipped level, played by
/// the built-in player through its finger at the window's 60 frames a second. Every round is played on the same
/// level (after a win or a loss the next load takes it again), so a long run measures that level's play; level 0
/// plays the levels in turn, as the autoplay run does.
/// </summary>
internal sealed class RealGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly int _levelIndex;
    private readonly SGameplay _gameplay;
    private readonly Autoplayer _player;
    private readonly MGame _game;

    public RealGame(int level, int seed = 1)
    {
        _levelIndex = level - 1;
        var finger = new AutoFinger();
        Host = GameHosts.CreateHeadless(new EngineOptions
        {
            Input = finger,
            Preferences = new MemoryPreferenceBackend(),
            ScreenWidth = 1920,
            ScreenHeight = 1080,
            RandomSeed = seed,
        });
        MWorld.StartLevelOverride = level > 0 ? _levelIndex : null;
        GameBoot.Boot(Host);
        _player = Autoplayer.Start(finger, int.MaxValue, seed, steerLevels: level <= 0);
        if (!Host.RunUntil(static () => AppCore.AppCore.AppInitialized.Value, 600, Frame))
        {
            throw new InvalidOperationException("Start-up never finished.");
        }

        _gameplay = Objects.FindFirst<SGameplay>() ?? throw new InvalidOperationException("The main scene has no gameplay controller.");
        _game = Tessera.Core.ManagersCore.Managers.Get<MGame>() ?? throw new InvalidOperationException("The main scene has no round flow.");
    }

    public EngineHost Host { get; }

    /// <summary>A round is being played: started, not yet ended (the level loads and round-end windows are not).</summary>
    public bool InRound => _gameplay is { IsRoundStarted: true, IsRoundEnded: false } && _game.State == RoundState.Launched;

    /// <summary>Rounds the built-in player has finished.</summary>
    public int Rounds => _player.Table.Rounds;

    public void Step()
    {
        // Taken by the next level load, whichever way the round ended.
        if (_levelIndex >= 0)
        {
            MWorld.StartLevelOverride ??= _levelIndex;
        }

        Host.Step(Frame);
    }

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
    }
}
