namespace Kestrel.Analytics;

/// <summary>The second analytics service: the start and the end of each level, by the level's id.</summary>
public interface IProgressionService
{
    void Initialize();

    void ReportProgression(ProgressionStatus status, string id);
}
