using Engine.Hosting;
using Kestrel.Configs;

namespace Kestrel.AppManagers;

/// <summary>Which scheme a rule makes current.</summary>
public static class SchemePicker
{
    /// <summary>
    /// One of the schemes other than <paramref name="current"/>, drawn uniformly with the shared generator; the
    /// current one itself when the list holds no other (a single scheme, or entries that are all the same asset),
    /// so that a level load never fails for want of a scheme to change to.
    /// </summary>
    public static ColorScheme Other(IReadOnlyList<ColorScheme> schemes, ColorScheme current)
    {
        ArgumentNullException.ThrowIfNull(schemes);
        int others = 0;
        for (int i = 0; i < schemes.Count; i++)
        {
            if (!ReferenceEquals(schemes[i], current))
            {
                others++;
            }
        }

        if (others == 0)
        {
            return current;
        }

        int pick = SharedRandom.Range(0, others);
        for (int i = 0; i < schemes.Count; i++)
        {
            if (!ReferenceEquals(schemes[i], current) && pick-- == 0)
            {
                return schemes[i];
            }
        }

        return current;
    }

    /// <summary>Scheme index (level counter div interval) mod count; an interval of 0 or below stays on the first.</summary>
    public static int ByProgression(int levelCounter, int interval, int count)
    {
        if (interval <= 0 || count <= 0)
        {
            return 0;
        }

        int step = Math.Max(levelCounter, 0) / interval;
        return step % count;
    }
}
