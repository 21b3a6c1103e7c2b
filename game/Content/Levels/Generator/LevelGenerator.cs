using System.Globalization;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// Makes levels from the shipped pieces, each checked by the level validator before it is kept: a draw that
/// fails is drawn again from the next stream of the same seed, so the same seed always gives the same files.
/// The levels go from easy to hard, cycle through the four colour schemes, and every eighth is a bonus run.
/// </summary>
/// <remarks>Needs a running engine host with the game's content registered (the validator builds each level).</remarks>
public static class LevelGenerator
{
    /// <summary>Draws tried for one level before the generator gives up on it.</summary>
    public const int MaxAttempts = 40;

    /// <summary>The recipes' difficulties between which the built-in player's win rate falls from about 90 to 40 %.</summary>
    public static readonly (double Easy, double Hard) ArcheryBand = (0.33, 0.6);

    public static readonly (double Easy, double Hard) BonusBand = (0.45, 0.62);

    /// <summary>Every how many levels a bonus run comes.</summary>
    public const int BonusEvery = 8;

    /// <summary>The name of generated level <paramref name="index"/> (0-based).</summary>
    public static string NameOf(int index, SchemeLook look, bool bonus) =>
        string.Create(CultureInfo.InvariantCulture, $"G{index + 1:000}_{look.Scheme}{(bonus ? "Run" : "Yard")}");

    /// <summary>
    /// <paramref name="count"/> levels for <paramref name="seed"/>; throws <see cref="InvalidOperationException"/>
    /// naming the level and the validator's last words if one cannot be made valid.
    /// </summary>
    public static IReadOnlyList<GeneratedLevel> Generate(int count, int seed, string? assetsRoot = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var root = assetsRoot ?? AssetPaths.DefaultRoot;
        var core = new ConfigLoader(root).Load<CoreConfig>();
        float range = core is null ? float.PositiveInfinity : core.EnemyArrowSpeed * core.EnemyArrowNoHitDespawnTime;
        var levels = new List<GeneratedLevel>(count);
        for (int i = 0; i < count; i++)
        {
            levels.Add(MakeOne(i, count, seed, range));
        }

        return levels;
    }

    private static GeneratedLevel MakeOne(int index, int count, int seed, float range)
    {
        bool bonus = index % BonusEvery == BonusEvery - 1;

        // Bonus runs take the schemes in turn among themselves, or every one would fall on the same scheme.
        var look = SchemeLook.All[(bonus ? index / BonusEvery : index) % SchemeLook.All.Count];
        string name = NameOf(index, look, bonus);

        // Spread from easy to hard over the run, with a little of each level's own, within the band of each
        // recipe the built-in player wins 40 to 90 % of (measured: below it every level is won, above it lost).
        double t = count == 1 ? 0.5 : (double)index / (count - 1);
        double difficulty = bonus ? BonusBand.Easy + (BonusBand.Hard - BonusBand.Easy) * t : ArcheryBand.Easy + (ArcheryBand.Hard - ArcheryBand.Easy) * t;
        var problems = new List<string>();
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var random = new GenRandom(seed, index * MaxAttempts + attempt);
            double d = Math.Clamp(difficulty + random.Range(-0.06, 0.06), 0, 1);
            string json = bonus ? BonusRecipe.Write(name, look, d, random) : ArcheryRecipe.Write(name, look, d, random);
            problems.Clear();
            try
            {
                var definition = LevelFileLoader.Parse(name, json);
                LevelValidator.CheckPlaced(definition, range, problems);
            }
            catch (LevelLoadException e)
            {
                foreach (var p in e.Problems)
                {
                    problems.Add(p.ToString());
                }
            }

            if (problems.Count == 0)
            {
                return new GeneratedLevel(name, json, look.Scheme, bonus, d, attempt + 1);
            }
        }

        throw new InvalidOperationException($"{name} could not be made valid in {MaxAttempts} draws; the last one: {string.Join("; ", problems.Take(3))}");
    }
}
