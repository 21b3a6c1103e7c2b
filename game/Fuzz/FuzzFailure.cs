using Kestrel.Replay;

namespace Kestrel.Fuzz;

/// <summary>
/// What the fuzz found: the run's seed, the session it happened in (its own seed and the level counter it started
/// from), the engine frame, what was wrong, what the random player was doing, and the session's recording, which
/// --replay plays back to the same frame.
/// </summary>
public sealed record FuzzFailure(int Seed, int Session, int SessionSeed, int StartLevel, int Frame, string Reason, string Doing, Recording Recording)
{
    public override string ToString() =>
        $"seed {Seed}, session {Session + 1} (session seed {SessionSeed}, level counter {StartLevel}), frame {Frame}: {Reason} (while: {Doing})";
}
