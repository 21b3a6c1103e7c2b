using System.Globalization;
using Engine.Hosting;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Autoplay;
using Kestrel.Content.Levels;
using Tessera.Core.ManagersCore;

namespace Kestrel.Desktop.Jobs;

/// <summary>
/// A child of a --jobs run: plays its share of the rounds, each on a fresh headless host from a new save kept in
/// memory, with the level the round's number picks and the game's and the player's random seeded from the run's
/// seed and that number. What came before in this process cannot reach the round, so it plays the same in any
/// child. Each round is written as a line as soon as it ends.
/// </summary>
internal static class AutoplayShareRun
{
    public static int Run(CommandLine cmd, AutoplayShare share, DataPaths paths, TextWriter progress)
    {
        int rounds = cmd.AutoplayRounds!.Value;
        int seed = cmd.Seed ?? 1;
        int levels = LevelCount();
        using var errors = new ErrorCounter();
        using var output = new StreamWriter(share.File, append: false) { AutoFlush = true };
        int played = 0;
        for (int round = share.Job; round < rounds; round += share.Jobs)
        {
            var line = PlayRound(cmd, seed, round, levels, paths, out var stuck);
            if (line is null)
            {
                progress.WriteLine(stuck ?? $"Round {round + 1} did not end.");
                return 1;
            }

            output.WriteLine(line.ToJson());
            if (++played % 25 == 0)
            {
                progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay job {share.Job + 1} of {share.Jobs}: {played} rounds"));
            }
        }

        foreach (var message in errors.First)
        {
            progress.WriteLine("error: " + message);
        }

        return errors.Count == 0 ? 0 : 1;
    }

    private static RoundLine? PlayRound(CommandLine cmd, int seed, int round, int levels, DataPaths paths, out string? stuck)
    {
        stuck = null;
        int roundSeed = RoundSeed.Of(seed, round);
        var finger = new AutoFinger();
        using var host = EngineHost.CreateHeadless(new EngineOptions
        {
            Input = finger,
            ScreenWidth = cmd.Width,
            ScreenHeight = cmd.Height,
            Preferences = new MemoryPreferenceBackend(),
            DataDirectory = paths.DataDirectory,
            LogFilePath = paths.LogFile,
#if DEBUG
            DevelopmentBuild = true,
#else
            DevelopmentBuild = false,
#endif
            RandomSeed = roundSeed,
        });

        // Disposing the previous host put these back; each round sets them again.
        MWorld.StartLevelOverride = round % levels;
        MColorSchemes.ForcedSchemeOverride = cmd.ColorScheme;
        GameBoot.Boot(host);
        var player = Autoplayer.Start(finger, 1, roundSeed, AutoplaySkill.Named(cmd.AutoplaySkill), steerLevels: false);
        long frames = 0;
        while (!player.IsFinished && !host.HasQuit)
        {
            host.Step(AutoplayRun.Frame);
            if (++frames > AutoplayRun.FramesPerRoundLimit + 30 * 30)
            {
                stuck = $"Round {round + 1} ({Managers.Get<MWorld>()?.CurrentLevel.Value?.SceneObject.Name ?? "no level"}) did not end within {frames} frames.";
                return null;
            }
        }

        host.Quit();
        if (!player.IsFinished || player.Table.Levels.Count != 1)
        {
            stuck = $"Round {round + 1} ended without a result.";
            return null;
        }

        var row = player.Table.Levels[0];
        return new RoundLine(round, row.Level, new RoundTally(row.Wins == 1, row.TotalSeconds, row.Shots, row.Hits, row.HeadShots, row.DamageTaken));
    }

    private static int LevelCount()
    {
        if (LevelFolder.Override is { } folder)
        {
            return Math.Max(1, LevelFolder.NamesIn(folder).Count);
        }

        var config = new Kestrel.Configs.Loading.ConfigLoader(Kestrel.Configs.Loading.AssetPaths.DefaultRoot).Load<Kestrel.Configs.LevelsConfig>();
        return Math.Max(1, config?.Levels.Count ?? 1);
    }
}
