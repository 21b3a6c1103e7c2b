using System.Text.Json.Serialization;
using Engine.Mathematics;

namespace Kestrel.Configs;

/// <summary>One key of a colour gradient: a colour (with alpha) at a position 0..1.</summary>
public readonly record struct GradientKey
{
    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }

    [JsonPropertyName("time")]
    public float Time { get; init; }

    [JsonPropertyName("color")]
    public Color Color { get; init; }
}
