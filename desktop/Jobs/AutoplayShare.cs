using System.Globalization;

namespace Kestrel.Desktop.Jobs;

/// <summary>
/// The share of a --jobs run that one child process plays: rounds <see cref="Job"/>, Job + Jobs, Job + 2·Jobs, …
/// of the run, each written as one line to <see cref="File"/>. Dealing by round number, not by job speed, keeps
/// every round on the same footing whatever the number of jobs.
/// </summary>
public sealed record AutoplayShare(int Job, int Jobs, string File)
{
    /// <summary>"K/J" with 0 ≤ K &lt; J, and the file; null when the text is not that.</summary>
    public static AutoplayShare? Parse(string share, string file)
    {
        var parts = share.Split('/');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int job)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int jobs)
            || jobs < 1 || job >= jobs || string.IsNullOrWhiteSpace(file))
        {
            return null;
        }

        return new AutoplayShare(job, jobs, file);
    }

    /// <summary>Whether round <paramref name="round"/> (0-based) of the run is this share's.</summary>
    public bool Holds(int round) => round % Jobs == Job;
}
