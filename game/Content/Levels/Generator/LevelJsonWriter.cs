using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// Writes a level file the way the authored ones are written (indented, two-space, numbers to the centimetre), so
/// that a generated file reads like a hand-made one and the same level always gives the same bytes.
/// </summary>
public sealed class LevelJsonWriter : IDisposable
{
    private readonly MemoryStream _stream = new();
    private readonly Utf8JsonWriter _json;

    public LevelJsonWriter() =>
        _json = new Utf8JsonWriter(_stream, new JsonWriterOptions { Indented = true, IndentSize = 2, NewLine = "\n" });

    public Utf8JsonWriter Json => _json;

    public void Number(string name, double value) => _json.WriteNumber(name, Round(value));

    public void Text(string name, string value) => _json.WriteString(name, value);

    public void Vector(string name, Vector3 v) => Numbers(name, v.X, v.Y, v.Z);

    public void Numbers(string name, params double[] values)
    {
        _json.WriteStartArray(name);
        foreach (var v in values)
        {
            _json.WriteNumberValue(Round(v));
        }

        _json.WriteEndArray();
    }

    public void Object(string name, Action body)
    {
        _json.WriteStartObject(name);
        body();
        _json.WriteEndObject();
    }

    public void Array<T>(string name, IEnumerable<T> items, Action<T> item)
    {
        _json.WriteStartArray(name);
        foreach (var i in items)
        {
            _json.WriteStartObject();
            item(i);
            _json.WriteEndObject();
        }

        _json.WriteEndArray();
    }

    /// <summary>The file's text, ending in a new line.</summary>
    public string Finish()
    {
        _json.Flush();
        return Encoding.UTF8.GetString(_stream.ToArray()) + "\n";
    }

    public void Dispose()
    {
        _json.Dispose();
        _stream.Dispose();
    }

    // To the centimetre, and never "-0".
    private static double Round(double v)
    {
        double r = Math.Round(v, 2, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }
}
