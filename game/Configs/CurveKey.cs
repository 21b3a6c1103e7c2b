using System.Text.Json.Serialization;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>One key of a curve: a value at a time, with the slopes on either side (flat when left out).</summary>
public readonly record struct CurveKey
{
    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    [JsonPropertyName("time")]
    public float Time { get; init; }

    [JsonPropertyName("value")]
    public float Value { get; init; }

    [JsonPropertyName("inTangent")]
    [ConfigOptional]
    public float InTangent { get; init; }

    [JsonPropertyName("outTangent")]
    [ConfigOptional]
    public float OutTangent { get; init; }
}
