using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>Reads the weapon preset files a level's shooters name, each once, with the rules of configuration files.</summary>
internal static class LevelWeapons
{
    public static IReadOnlyDictionary<string, WeaponPreset> Load(LevelFile level, string assetsRoot, ConfigCheck check)
    {
        var weapons = new Dictionary<string, WeaponPreset>(StringComparer.Ordinal);
        if (level.Bonus is not { } bonus || bonus.Shooters.Count == 0)
        {
            return weapons;
        }

        var loader = new ConfigLoader(assetsRoot);
        for (int i = 0; i < bonus.Shooters.Count; i++)
        {
            var name = bonus.Shooters[i].Weapon;
            if (weapons.ContainsKey(name) || !ContentNames.IsValid(name))
            {
                continue; // an invalid name is already reported by the file check
            }

            int errorsBefore = loader.Errors.Count;
            var preset = loader.Load<WeaponPreset>(name);
            if (preset is null)
            {
                var reason = loader.Errors.Count > errorsBefore ? loader.Errors[^1].ToString() : "did not load";
                check.Fail($"bonus.shooters[{i}].weapon", $"\"{name}\": {reason}");
                continue;
            }

            weapons.Add(name, preset);
        }

        return weapons;
    }
}
