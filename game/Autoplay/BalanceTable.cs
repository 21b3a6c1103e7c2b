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

    public IReadOnlyList<LevelBalance> Levels => _levels;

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

        return text.ToString();
    }

    /// <summary>The table as JSON: one object per level with the same columns, plus the totals.</summary>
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
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
