namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>Writes the colour scheme assets of a <see cref="SchemeWorld"/>.</summary>
public sealed class SchemeAssets
{
    private readonly string _configDir;

    public SchemeAssets(string configDir) => _configDir = configDir;

    /// <summary>
    /// The config, and one scheme per name: scheme i (from 1) paints "Ground" "#0i0000FF", the fog "#0000i0FF"
    /// and shows the sky "SkyDusk", so a test can tell from the ground which scheme is applied.
    /// </summary>
    public void Configure(string changeLogic, int interval, IReadOnlyList<string> schemes, bool force = false, int forcedIndex = 0)
    {
        for (int i = 0; i < schemes.Count; i++)
        {
            WriteScheme(schemes[i], i + 1, GroundOf(i + 1), FogOf(i + 1));
        }

        var names = string.Join(", ", schemes.Select(s => "\"" + s + "\""));
        Write("ColorSchemesConfig", $$"""
            { "ForceSpecificScheme": {{(force ? "true" : "false")}}, "ForcedSchemeIndex": {{forcedIndex}},
              "ChangeLogic": "{{changeLogic}}", "Interval": {{interval}}, "ColorSchemes": [{{names}}] }
            """);
    }

    public static string GroundOf(int scheme) => $"#{scheme:X2}0000FF";

    public static string FogOf(int scheme) => $"#0000{scheme:X2}FF";

    public void WriteScheme(string name, int id, string ground, string fog, string extraChanges = "", string extraMaterials = "")
    {
        Write(name, $$"""
            {
              "AssociatedSchemeInEnum": "ColorScheme{{id}}", "ChangeSkyboxMaterial": true, "SchemeSkyboxMaterial": "SkyDusk",
              "ChangeFogColor": true, "FogColor": "{{fog}}",
              "ColoredMaterialsList": ["Ground"{{extraMaterials}}],
              "SchemeColors": [ { "TargetMaterial": "Ground", "MainColor": "{{ground}}", "EmmisionColor": "#000000FF" }{{extraChanges}} ]
            }
            """);
    }

    public void Write(string name, string json) => File.WriteAllText(Path.Combine(_configDir, name + ".json"), json);
}
