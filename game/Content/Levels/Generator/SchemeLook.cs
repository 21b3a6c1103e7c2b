namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// A colour scheme as a generated level wears it: the scheme's name, the sky, fog and light of its look (the
/// shipped levels' own for the first three), and the scenery materials and props that suit it.
/// </summary>
public sealed record SchemeLook(
    string Scheme,
    string SkyTop,
    string SkyHorizon,
    string SkyBottom,
    string Fog,
    double FogDensity,
    string Ambient,
    string Sun,
    double[] SunDirection,
    string WallMaterial,
    string[] Trees)
{
    public static IReadOnlyList<SchemeLook> All { get; } =
    [
        new("Meadow", "#3A6FB8FF", "#C9DDEEFF", "#6F7E62FF", "#C4D3DEFF", 0.014, "#6F7688FF", "#FFF1DAFF", [-0.45, -0.7, 0.55], "Wood", ["PropTree", "PropTree", "PropPine"]),
        new("Desert", "#4C7CC0FF", "#EAD9B8FF", "#9A8766FF", "#E2D2B4FF", 0.012, "#7C7468FF", "#FFEBCCFF", [0.5, -0.62, 0.6], "Plaster", ["PropRock", "PropRock", "PropPine"]),
        new("Dusk", "#2A3F6EFF", "#D8A27CFF", "#4A5240FF", "#B89C8CFF", 0.018, "#5C5A70FF", "#FFC89AFF", [-0.7, -0.35, 0.6], "Walls", ["PropPine", "PropTree", "PropRock"]),
        new("Snow", "#6F8FBFFF", "#E4EAF0FF", "#B8C2CCFF", "#D2DAE3FF", 0.016, "#7C8494FF", "#F4F6FFFF", [0.35, -0.65, 0.65], "Rock", ["PropPine", "PropPine", "PropRock"]),
    ];
}
