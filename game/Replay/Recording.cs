using Engine.Devices;
using Engine.Storage;

namespace Kestrel.Replay;

/// <summary>
/// A recorded session: what it started from (the random seed, the level asked for, the saved values) and
/// everything that came in, frame by frame, with a checksum of the game's state every
/// <see cref="ChecksumInterval"/> frames and the outcome at the end. The engine is deterministic, so the same
/// start and the same frames play the same game again.
/// </summary>
public sealed class Recording
{
    /// <summary>The format version this build writes and reads.</summary>
    public const int CurrentVersion = 1;

    public int Seed { get; init; }

    /// <summary>The 0-based level the first load played instead of the saved one, or −1.</summary>
    public int StartLevel { get; init; } = -1;

    /// <summary>The colour scheme kept for the whole session, if one was named (it changes what the random draws).</summary>
    public string? ColorScheme { get; init; }

    public IReadOnlyList<KeyValuePair<string, PrefValue>> StartingPreferences { get; init; } = Array.Empty<KeyValuePair<string, PrefValue>>();

    public int ChecksumInterval { get; init; } = 30;

    public IReadOnlyList<RecordedFrame> Frames { get; init; } = Array.Empty<RecordedFrame>();

    public IReadOnlyList<Touch> Touches { get; init; } = Array.Empty<Touch>();

    /// <summary>(frame index, checksum of the state at the start of that frame), in frame order.</summary>
    public IReadOnlyList<KeyValuePair<int, ulong>> Checksums { get; init; } = Array.Empty<KeyValuePair<int, ulong>>();

    public RecordingOutcome? Outcome { get; init; }
}
