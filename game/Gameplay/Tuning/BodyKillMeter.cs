namespace Kestrel.Gameplay.Tuning;

/// <summary>
/// Spreads the QUIVER's share of body hits that kill at once evenly over the hits, without a roll of the dice:
/// every body hit fills the meter by the share, and the hit that fills it kills (the meter keeps what is
/// left over). So a share of 0.25 makes every fourth body hit a kill, and a share of 0 never does. The meter
/// carries over from round to round within a session, so that a small share still comes round.
/// </summary>
public sealed class BodyKillMeter
{
    // A share summed to one in float steps (ten times 0.1) may land a hair short of it.
    private const float Full = 0.99999f;

    private float _filled;

    /// <summary>Whether the next body hit, at <paramref name="share"/>, kills at once (the meter is left as it is).</summary>
    public bool NextKills(float share) => share > 0f && _filled + share >= Full;

    /// <summary>Counts a body hit at <paramref name="share"/>; true when it kills at once.</summary>
    public bool Take(float share)
    {
        if (share <= 0f)
        {
            return false;
        }

        _filled += share;
        if (_filled < Full)
        {
            return false;
        }

        _filled = MathF.Max(_filled - 1f, 0f);
        return true;
    }

    /// <summary>Empties the meter (a new session, or a test that starts from nothing).</summary>
    public void Reset() => _filled = 0f;
}
