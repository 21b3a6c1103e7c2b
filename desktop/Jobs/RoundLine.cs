using System.Text;
using System.Text.Json;
using Kestrel.Autoplay;

namespace Kestrel.Desktop.Jobs;

/// <summary>
/// One round of a --jobs run as a child writes it: its number in the run, its level and what the built-in player
/// counted, one JSON object a line. Numbers are written so that they read back exactly, so the merged table is
/// the one a single process would add up.
/// </summary>
public sealed record RoundLine(int Round, string Level, RoundTally Tally)
{
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("round", Round);
            json.WriteString("level", Level);
            json.WriteBoolean("won", Tally.Won);
            json.WriteNumber("seconds", Tally.Seconds);
            json.WriteNumber("shots", Tally.Shots);
            json.WriteNumber("hits", Tally.Hits);
            json.WriteNumber("headShots", Tally.HeadShots);
            json.WriteNumber("damageTaken", Tally.DamageTaken);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The round a line holds; null for a line that is not one (a child cut off mid-write).</summary>
    public static RoundLine? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            return new RoundLine(
                o.GetProperty("round").GetInt32(),
                o.GetProperty("level").GetString() ?? string.Empty,
                new RoundTally(
                    o.GetProperty("won").GetBoolean(),
                    o.GetProperty("seconds").GetDouble(),
                    o.GetProperty("shots").GetInt32(),
                    o.GetProperty("hits").GetInt32(),
                    o.GetProperty("headShots").GetInt32(),
                    o.GetProperty("damageTaken").GetDouble()));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The table of <paramref name="rounds"/> added up in round order, as one process playing them in turn would.</summary>
    public static BalanceTable Merge(IEnumerable<RoundLine> rounds)
    {
        var table = new BalanceTable();
        foreach (var round in rounds.OrderBy(r => r.Round))
        {
            table.For(round.Level).AddRound(round.Tally);
        }

        return table;
    }
}
