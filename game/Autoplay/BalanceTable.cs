using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kestrel.Autoplay;

/// <summary>
/// The balance of the shipped levels as the built-in player found it, one row per level in the order the
/// levels were first played; printed as a table for people and written as JSON for tools.
/// </summary>
public sealed class BalanceTable
{
    private readonly List<LevelBalance> _levels = new();
    private readonly SortedDictionary<int, int> _roundsAtStep = new();
    private readonly int[] _upgradeLevels = new int[3];

    public IReadOnlyList<LevelBalance> Levels => _levels;

    /// <summary>Rounds played at each difficulty step (the step as the round began).</summary>
    public IReadOnlyDictionary<int, int> RoundsAtStep => _roundsAtStep;

    /// <summary>The level each upgrade reached: BOW, QUIVER, SHIELD (Upgrade1..3).</summary>
    public IReadOnlyList<int> UpgradeLevels => _upgradeLevels;

    /// <summary>A round began at difficulty <paramref name="step"/> (once per round, so not per frame).</summary>
    public void CountStep(int step) => _roundsAtStep[step] = _roundsAtStep.GetValueOrDefault(step) + 1;

    /// <summary>The upgrades' levels as they stand now.</summary>
    public void NoteUpgrades(int bow, int quiver, int shield)
    {
        _upgradeLevels[0] = bow;
        _upgradeLevels[1] = quiver;
        _upgradeLevels[2] = shield;
    }

    public int Rounds
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _levels.Count; i++)
            {
                n += _levels[i].Rounds;
            }

            return n;
        }
    }

    /// <summary>The row of <paramref name="level"/>, made on first use (once per level, so not per frame).</summary>
    public LevelBalance For(string level)
    {
        for (int i = 0; i < _levels.Count; i++)
        {
            if (_levels[i].Level == level)
            {
                return _levels[i];
            }
        }

        var row = new LevelBalance(level);
        _levels.Add(row);
        return row;
    }

    /// <summary>The table as fixed-width text.</summary>
    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"{"level",-16} {"rounds",6} {"win %",6} {"mean s",7} {"worst s",7} {"shots",6} {"hits",6} {"heads",6} {"dmg/rd",7}");
        foreach (var l in _levels)
        {
            text.AppendLine(c, $"{l.Level,-16} {l.Rounds,6} {l.WinRate * 100,6:F1} {l.MeanSeconds,7:F1} {l.WorstSeconds,7:F1} {l.Shots,6} {l.Hits,6} {l.HeadShots,6} {l.MeanDamage,7:F1}");
        }

        text.Append("difficulty step: rounds");
        foreach (var (step, rounds) in _roundsAtStep)
        {
            text.Append(c, $"  {step:+0;-0;0}: {rounds}");
        }

        text.AppendLine();
        text.AppendLine(c, $"upgrades reached: BOW {_upgradeLevels[0]}, QUIVER {_upgradeLevels[1]}, SHIELD {_upgradeLevels[2]}");

        return text.ToString();
    }

    /// <summary>
    /// The table as JSON: one object per level with the same columns, the totals, <c>difficulty</c> (rounds played
    /// at each step, keyed by the step) and <c>upgrades</c> (the level each reached, keyed Upgrade1..3).
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("rounds", Rounds);
            json.WriteStartArray("levels");
            foreach (var l in _levels)
            {
                json.WriteStartObject();
                json.WriteString("level", l.Level);
                json.WriteNumber("rounds", l.Rounds);
                json.WriteNumber("wins", l.Wins);
                json.WriteNumber("winRate", Math.Round(l.WinRate, 4));
                json.WriteNumber("meanSeconds", Math.Round(l.MeanSeconds, 2));
                json.WriteNumber("worstSeconds", Math.Round(l.WorstSeconds, 2));
                json.WriteNumber("shots", l.Shots);
                json.WriteNumber("hits", l.Hits);
                json.WriteNumber("headShots", l.HeadShots);
                json.WriteNumber("damageTaken", Math.Round(l.DamageTaken, 2));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartObject("difficulty");
            foreach (var (step, rounds) in _roundsAtStep)
            {
                json.WriteNumber(step.ToString(CultureInfo.InvariantCulture), rounds);
            }

            json.WriteEndObject();
            json.WriteStartObject("upgrades");
            json.WriteNumber(nameof(Configs.UpgradeType.Upgrade1), _upgradeLevels[0]);
            json.WriteNumber(nameof(Configs.UpgradeType.Upgrade2), _upgradeLevels[1]);
            json.WriteNumber(nameof(Configs.UpgradeType.Upgrade3), _upgradeLevels[2]);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
