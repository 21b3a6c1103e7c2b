/*
 * Proves that a recorded session can be played again with the same result. RecordedSession plays a
 * round with the built-in player, and ReplayPlayer feeds the recording back and reports the frames
 * played, the outcome and the first frame where a checksum differs. One test expects full
 * agreement after a trip through a file, one shifts some touches and expects the difference at a
 * computed frame, and the last measures that sampling input allocates nothing.
 */
using Kestrel.Replay;

namespace Kestrel.Tests.Replay;

[Collection(GameCollection.Name)]
public sealed class ReplayTests
{
    [Fact]
    public void A_recorded_round_replays_from_its_file_to_the_same_kills_time_and_saved_values()
    {
        var recording = RecordedSession.Record(rounds: 1);
        var path = Path.Combine(Path.GetTempPath(), "kestrel-replay-" + Guid.NewGuid().ToString("N") + ".krpl");
        try
        {
            RecordingFile.Save(recording, path);
            var loaded = RecordingFile.Load(path, out var error);
            Assert.Null(error);

            // Plays the loaded copy rather than the one in memory, so anything lost in the file
            // would show up as a divergence.
            var result = ReplayPlayer.Play(loaded!, developmentBuild: true);

            var recorded = recording.Outcome!;
            Assert.Equal(1, recorded.Rounds);
            Assert.True(recorded.Kills > 0, "the recorded round killed nobody");
            // The session starts with 120 money, so the saved value may not fall below that.
            Assert.Contains(recorded.Saved, kv => kv.Key == "Money" && kv.Value >= 120);
            // -1 stands for no divergence.
            Assert.Equal(-1, result.DivergedAt);
            Assert.Equal(recording.Frames.Count, result.Played);
            Assert.Empty(recorded.Differences(result.Outcome!));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_edited_recording_reports_the_first_checksum_frame_after_the_edit()
    {
        var recording = RecordedSession.Record(rounds: 1);

        // Push one drag of the aim well to the side from half way through the round until the finger lifts.
        var frames = recording.Frames;
        // The copy keeps the recording's own touches as they were.
        var touches = recording.Touches.ToArray();
        int edited = -1;
        // The break below leaves only the inner loop; the test on edited is what ends this one.
        for (int f = frames.Count / 2; f < frames.Count && edited < 0; f++)
        {
            for (int t = 0; t < frames[f].TouchCount; t++)
            {
                // Touches of all frames share one flat list, and each frame points at its slice by
                // first index and count.
                int i = frames[f].FirstTouch + t;
                if (touches[i].Phase == Engine.Devices.TouchPhase.Moved)
                {
                    edited = f;
                    break;
                }
            }
        }

        Assert.True(edited >= 0, "no drag to edit");
        var aside = new System.Numerics.Vector2(120f, 0f);
        // Shifting the whole rest of the drag by the same amount leaves a single jump, at the
        // edited frame.
        for (int f = edited; f < frames.Count && frames[f].TouchCount > 0; f++)
        {
            int i = frames[f].FirstTouch;
            touches[i] = touches[i] with { Position = touches[i].Position + aside };
            if (touches[i].Phase == Engine.Devices.TouchPhase.Ended)
            {
                break;
            }
        }

        // The checksums are still those of the unedited round, which is what the shifted touches
        // must clash with.
        var changed = new Recording
        {
            Seed = recording.Seed,
            StartLevel = recording.StartLevel,
            StartingPreferences = recording.StartingPreferences,
            ChecksumInterval = recording.ChecksumInterval,
            Frames = recording.Frames,
            Touches = touches,
            Checksums = recording.Checksums,
            Outcome = recording.Outcome,
        };

        var result = ReplayPlayer.Play(changed, developmentBuild: true);

        // The state after frame N is checked at the start of the next checksum frame: the first one past the edit.
        int expected = ((edited / recording.ChecksumInterval) + 1) * recording.ChecksumInterval;
        // With an interval of 30, an edit at frame 95 gives (95 / 30 + 1) * 30 = 120. An edit at
        // frame 90 also gives 120, because the check at 90 comes before that frame's input takes
        // effect.
        Assert.Equal(expected, result.DivergedAt);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing_once_the_game_runs()
    {
        var finger = new Kestrel.Autoplay.AutoFinger();
        using var recorder = new InputRecorder(finger);
        using var host = Engine.Hosting.EngineHost.CreateHeadless(new Engine.Hosting.EngineOptions { Input = recorder });
        Kestrel.AppCore.GameBoot.Boot(host);
        Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, RecordedSession.Frame));
        // Lets start-up work settle, so that it does not count as recording cost.
        host.RunFrames(60, RecordedSession.Frame);
        var frame = new Engine.Devices.InputFrame();
        finger.Down(new System.Numerics.Vector2(300f, 300f));
        // One sample before measuring keeps first-call costs out of the count.
        recorder.Sample(frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // The finger moves before each sample, so every one has a new position to record.
            finger.MoveTo(new System.Numerics.Vector2(300f + i, 300f));
            recorder.Sample(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
