using System.Buffers;
using System.Text.Json;

namespace Kestrel.Analytics;

/// <summary>
/// The progression service of the desktop build: each progression is a line of "progression.jsonl" in the
/// analytics folder, {"time": UTC time, "status": "start" | "complete" | "fail", "id": level id}, written at once.
/// </summary>
public sealed class LocalProgressionService : IProgressionService, IDisposable
{
    public const string FileName = "progression.jsonl";

    private readonly AnalyticsFolder _folder;
    private readonly ArrayBufferWriter<byte> _line = new(128);
    private readonly Utf8JsonWriter _json;
    private JsonLinesFile? _file;

    public LocalProgressionService(AnalyticsFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
        _json = new Utf8JsonWriter(_line);
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        _file = _folder.Open(FileName);
    }

    public void ReportProgression(ProgressionStatus status, string id)
    {
        // Like a service that was never started, it reports nothing before it is initialised.
        if (_file is null || _file.Failed)
        {
            return;
        }

        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time", DateTime.UtcNow);
        _json.WriteString("status", StatusName(status));
        _json.WriteString("id", id);
        _json.WriteEndObject();
        _json.Flush();
        _file.Append(_line.WrittenSpan);
        _file.Flush();
    }

    public void Dispose()
    {
        _file?.Dispose();
        _json.Dispose();
    }

    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Unknown progression status."),
    };
}
