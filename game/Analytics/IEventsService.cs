namespace Kestrel.Analytics;

/// <summary>
/// The first analytics service: named events with typed parameters, kept in a buffer that goes out when it
/// fills, when it is sent explicitly, or when the game pauses or quits.
/// </summary>
public interface IEventsService
{
    void ReportEvent(string name, AnalyticsParameters parameters);

    /// <summary>Sends what the buffer holds now.</summary>
    void SendBuffer();
}
