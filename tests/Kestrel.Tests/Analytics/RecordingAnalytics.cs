using System.Globalization;
using Kestrel.Analytics;

namespace Kestrel.Tests.Analytics;

/// <summary>
/// Both analytics services in one, writing down every event as "name(key=value, ...)" with " sent" when the
/// buffer was sent right after it, and every progression as "status id".
/// </summary>
public sealed class RecordingAnalytics : IEventsService, IProgressionService
{
    private readonly List<string> _events = new();
    private bool _lastSent = true;

    public IReadOnlyList<string> Events => _events;

    public List<string> Progressions { get; } = new();

    public int Initializations { get; private set; }

    public void ReportEvent(string name, AnalyticsParameters parameters)
    {
        var values = parameters.Select(p => p.Key + "=" + Format(p.Value));
        _events.Add(name + "(" + string.Join(", ", values) + ")");
        _lastSent = false;
    }

    public void SendBuffer()
    {
        if (!_lastSent && _events.Count > 0)
        {
            _events[^1] += " sent";
            _lastSent = true;
        }
    }

    public void Initialize() => Initializations++;

    public void ReportProgression(ProgressionStatus status, string id) => Progressions.Add(status + " " + id);

    public void Clear()
    {
        _events.Clear();
        Progressions.Clear();
    }

    // The type shows in the text: 1 is an int, "1" a string.
    private static string Format(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        _ => "?" + value,
    };
}
