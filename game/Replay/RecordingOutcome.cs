namespace Kestrel.Replay;

/// <summary>
/// How a recorded session ended, kept in the recording so that a replay can say whether it came out the same:
/// the frames and game seconds played, the enemies killed, the rounds finished and won, and the saved values.
/// </summary>
public sealed record RecordingOutcome(int Frames, double GameSeconds, int Kills, int Rounds, int Wins, IReadOnlyList<KeyValuePair<string, long>> Saved)
{
    /// <summary>Each difference from <paramref name="other"/> as a line a person can read; none when they agree.</summary>
    public List<string> Differences(RecordingOutcome other)
    {
        var lines = new List<string>();
        Compare(lines, "frames", Frames, other.Frames);
        Compare(lines, "game seconds", Math.Round(GameSeconds, 4), Math.Round(other.GameSeconds, 4));
        Compare(lines, "kills", Kills, other.Kills);
        Compare(lines, "rounds", Rounds, other.Rounds);
        Compare(lines, "wins", Wins, other.Wins);
        foreach (var (key, value) in Saved)
        {
            long theirs = 0;
            foreach (var (k, v) in other.Saved)
            {
                if (k == key)
                {
                    theirs = v;
                }
            }

            Compare(lines, "saved " + key, value, theirs);
        }

        return lines;
    }

    private static void Compare<T>(List<string> lines, string what, T recorded, T replayed)
        where T : IEquatable<T>
    {
        if (!recorded.Equals(replayed))
        {
            lines.Add($"{what}: recorded {recorded}, replayed {replayed}");
        }
    }
}
