using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>
/// What the things a system looks after can have out of the main pool at once, by template, kept built from the
/// moment they arrive (with their level): a busy moment of a round then never builds an instance, and the pool
/// ends no larger than the busiest level can use, whichever moment of a run that level's busiest moment comes.
/// </summary>
internal sealed class PoolReservations
{
    private readonly Dictionary<Template, int> _needs = new();

    /// <summary>Adds <paramref name="change"/> (negative when a user leaves) to what the template may need at once, and builds up to a rise.</summary>
    public void Change(Template? template, int change)
    {
        if (template is null || change == 0)
        {
            return;
        }

        int need = Math.Max(0, _needs.GetValueOrDefault(template) + change);
        _needs[template] = need;
        if (change > 0)
        {
            Pool.WarmTotal(template, need);
        }
    }

    public void Clear() => _needs.Clear();
}
