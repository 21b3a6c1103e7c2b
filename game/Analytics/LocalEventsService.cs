using System.Buffers;
using System.Text.Json;

namespace Kestrel.Analytics;

/// <summary>
/// The events service of the desktop build: each event is a line of "events.jsonl" in the analytics folder,
/// {"time": UTC time, "event": name, "parameters": {key: value, ...}} with the parameters in their order.
/// Sending the buffer writes the waiting lines to the file.
/// </summary>
public sealed class LocalEventsService : IEventsService, IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly JsonLinesFile? _file;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;

    public LocalEventsService(AnalyticsFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _file = folder.Open(FileName);
        _json = new Utf8JsonWriter(_line);
    }

    public void ReportEvent(string name, AnalyticsParameters parameters)
    {
        if (_file is null || _file.Failed)
        {
            return;
        }

        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time", DateTime.UtcNow);
        _json.WriteString("event", name);
        _json.WriteStartObject("parameters");
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case int i:
                    _json.WriteNumber(key, i);
                    break;
                case bool b:
                    _json.WriteBoolean(key, b);
                    break;
                default:
                    _json.WriteString(key, value.ToString());
                    break;
            }
        }

        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _file.Append(_line.WrittenSpan);
    }

    public void SendBuffer() => _file?.Flush();

    public void Dispose()
    {
        _file?.Dispose();
        _json.Dispose();
    }
}
