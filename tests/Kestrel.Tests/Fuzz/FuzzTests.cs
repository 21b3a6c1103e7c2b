/*
 * Plays seeded random sessions of the game and checks both results a fuzz run can give: a passing
 * report on ordinary play, and a failure with its seed, frame and recording when a fault is
 * planted. Two tests hand a recording to ReplayPlayer and require the replay to agree with what
 * was recorded, which shows as DivergedAt being -1. The planted fault and the log handler are
 * static state that would outlive a test, so finally blocks undo both.
 */
using Engine.Diagnostics;
using Kestrel.Fuzz;
using Kestrel.Gameplay.Enemies;
using Kestrel.Replay;
using Xunit.Abstractions;

namespace Kestrel.Tests.Fuzz;

/// <summary>A short fuzz of the real game: random play through the mouse's input path finds nothing wrong.</summary>
[Collection(GameCollection.Name)]
public sealed class FuzzTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Half_a_minute_of_random_play_finds_no_failure(int seed)
    {
        var report = FuzzRun.Run(0.5, seed, developmentBuild: true);
        output.WriteLine(report.ToString());
        Assert.True(report.Passed, report.ToString());
    }

    [Fact]
    public void A_sessions_recording_replays_to_the_same_game()
    {
        // Focus losses, minimising, F11 and hitches included: the fuzz reaches the game only through what is recorded.
        var session = FuzzSession.Play(seed: 4, startLevel: 1, seconds: 120, developmentBuild: true);
        Assert.Null(session.Failure);
        var frames = session.Recording.Frames;
        // Without a lost focus and a full-screen frame in the recording, the replay could agree
        // without having handled either, so both must be present before the comparison counts.
        Assert.Contains(frames, f => !f.Focused);
        Assert.Contains(frames, f => f.Width == FuzzSession.FullScreenWidth);

        var replay = ReplayPlayer.Play(session.Recording, developmentBuild: true);

        Assert.Equal(-1, replay.DivergedAt);
        Assert.Empty(session.Recording.Outcome!.Differences(replay.Outcome!));
    }

    [Fact]
    public void A_planted_index_past_the_end_fails_with_the_seed_the_frame_and_a_recording_that_replays_to_the_same_error()
    {
        const int seed = 1; // its first session plays the Patrol Yard, whose archers walk battle routes
        var file = Path.Combine(Path.GetTempPath(), "kestrel-fuzz-" + Guid.NewGuid().ToString("N") + ".rec");
        EnemyDirector.PlantedIndexFaultForTests = true;
        try
        {
            var report = FuzzRun.Run(10, seed, developmentBuild: true);
            output.WriteLine(report.ToString());
            var failure = report.Failure ?? throw new Xunit.Sdk.XunitException("the planted fault was not found: " + report);
            Assert.StartsWith("Exception: System.ArgumentOutOfRangeException", failure.Reason, StringComparison.Ordinal);
            Assert.Equal(seed, failure.Seed);
            Assert.True(failure.Frame > 0);
            Assert.Contains($"seed {seed}", report.ToString(), StringComparison.Ordinal);
            Assert.Contains($"frame {failure.Frame}:", report.ToString(), StringComparison.Ordinal);

            // The recording as --replay reads it: the same first error, at the same frame, on the same game.
            RecordingFile.Save(failure.Recording, file);
            var recording = RecordingFile.Load(file, out var error) ?? throw new Xunit.Sdk.XunitException(error);
            var errors = new List<(int Frame, string Message)>();
            // Builds the text in the same form as failure.Reason, the level, a colon and the first
            // line of the message, so the two can be compared as they are. An Error entry "x
            // broke\n at y" becomes "Error: x broke".
            void OnWritten(LogEntry entry)
            {
                if (entry.Level >= LogLevel.Error)
                {
                    errors.Add((Engine.Timing.Time.FrameCount, entry.Level + ": " + entry.Message.Split('\n')[0].Trim()));
                }
            }

            Log.Written += OnWritten;
            ReplayPlayer.Result replay;
            try
            {
                // The planted fault is still switched on here; the replay needs it to run into the
                // recorded error again.
                replay = ReplayPlayer.Play(recording, developmentBuild: true);
            }
            finally
            {
                Log.Written -= OnWritten;
            }

            Assert.Equal(recording.Frames.Count, replay.Played);
            Assert.Equal(-1, replay.DivergedAt);
            Assert.NotEmpty(errors);
            // Only the first error is compared, since later ones may merely follow from it.
            Assert.Equal((failure.Frame, failure.Reason), errors[0]);
        }
        finally
        {
            EnemyDirector.PlantedIndexFaultForTests = false;
            File.Delete(file);
        }
    }
}
