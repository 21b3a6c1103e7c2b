using Engine.Hosting;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.Autoplay;
using Kestrel.Replay;

namespace Kestrel.Tests.Replay;

/// <summary>A headless session of the real game played by the built-in player through a recorder, from a given save.</summary>
public static class RecordedSession
{
    public const float Frame = 1f / 30f;

    /// <summary>Plays <paramref name="rounds"/> rounds from a save with some progress and returns the recording.</summary>
    public static Recording Record(int rounds, int seed = 21)
    {
        var start = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["Level"] = PrefValue.Of(1),
            ["Money"] = PrefValue.Of(120),
        };
        var preferences = new MemoryPreferenceBackend();
        preferences.Store(start);
        var finger = new AutoFinger();
        using var recorder = new InputRecorder(finger);
        using (var host = EngineHost.CreateHeadless(new EngineOptions { Input = recorder, Preferences = preferences, RandomSeed = seed }))
        {
            GameBoot.Boot(host);
            RecordingSession.Start(recorder.CaptureOutcome);
            var player = Autoplayer.Start(finger, rounds, seed, steerLevels: false);
            Assert.True(host.RunUntil(() => player.IsFinished, rounds * 180 * 30, Frame), "the recorded rounds never finished");
            host.RunFrames(45, Frame);
            host.Quit();
        }

        var prefs = new List<KeyValuePair<string, PrefValue>>(start);
        prefs.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return recorder.ToRecording(seed, -1, null, prefs);
    }
}
