/*
 * Pins down the stored form of each kind of value and what a read gives when the stored form is
 * unusable. Some tests write through TestStore and inspect the raw preference, others plant a raw
 * preference and read it through TestStore. An absent key gives the caller's default silently,
 * while damaged text or a value of another kind gives the default and logs an error. Changing an
 * encoding here would make existing saves unreadable.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Tessera.Tests.Modules.Data;

[Collection(DataCollection.Name)]
public sealed class EncodingTests : DataHostTest
{
    private readonly TestStore _store;

    public EncodingTests() => _store = CreateManager<TestStore>();

    [Fact]
    public void Booleans_are_integers_and_any_non_zero_integer_reads_true()
    {
        _store.SetBool("on", true);
        _store.SetBool("off", false);
        Prefs.SetInt("seven", 7);

        Assert.Equal(1, Prefs.GetInt("on", -1));
        Assert.Equal(0, Prefs.GetInt("off", -1));
        // The fallbacks here and on the next read are the opposite of the expected results, so a
        // read that fell back would fail the test.
        Assert.True(_store.GetBool("seven", false));
        Assert.False(_store.GetBool("off", true));
        Assert.True(_store.GetBool("absent", true));
    }

    [Theory]
    [InlineData(2.5)]
    [InlineData(-2.5)]
    [InlineData(0.1)]
    [InlineData(123456789.125)]
    public void Doubles_read_back_exactly_as_invariant_text(double value)
    {
        _store.SetDouble("d", value);
        // NaN equals none of the inputs, so a failed read cannot pass as a round trip.
        Assert.Equal(value, _store.GetDouble("d", double.NaN));
        Assert.DoesNotContain(",", Prefs.GetString("d"));
    }

    [Fact]
    public void Whole_number_double_text_from_older_saves_still_reads_and_damaged_text_gives_the_default_with_an_error()
    {
        // Text without a decimal point must still parse, so "3" gives 3.0, while "three" is
        // damaged and gives the fallback -1.
        Prefs.SetString("old", "3");
        Prefs.SetString("bad", "three");

        Assert.Equal(3.0, _store.GetDouble("old", 0));
        Assert.Equal(-1.0, _store.GetDouble("bad", -1));
        Assert.Equal(1, Logs.Count(LogLevel.Error, "\"bad\""));
    }

    [Fact]
    public void A_utc_date_is_stored_as_its_ticks_plus_two_to_the_62_and_reads_back_the_same_instant()
    {
        // The extra 1234 ticks (123.4 microseconds) would be lost by an encoding that rounds to
        // seconds or milliseconds.
        var utc = new DateTime(2024, 5, 17, 10, 30, 15, DateTimeKind.Utc).AddTicks(1234);
        _store.SetDate("utc", utc);

        // For a UTC value this sum is the number DateTime.ToBinary returns: the ticks with the UTC
        // kind marked in bit 62. That is how the kind survives the round trip.
        Assert.Equal((utc.Ticks + (1L << 62)).ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("utc"));
        var read = _store.GetDate("utc", default);
        Assert.Equal(utc, read);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Fact]
    public void A_local_date_reads_back_as_the_same_instant_and_minus_one_or_damaged_text_count_as_absent()
    {
        var local = new DateTime(2023, 12, 31, 23, 59, 0, DateTimeKind.Local);
        _store.SetDate("local", local);
        Prefs.SetString("none", "-1");
        Prefs.SetString("bad", "yesterday");
        var fallback = new DateTime(2000, 1, 1);

        // Both sides are converted to UTC because the instant is what must survive, whatever kind
        // the read returns.
        Assert.Equal(local.ToUniversalTime(), _store.GetDate("local", default).ToUniversalTime());
        Assert.Equal(fallback, _store.GetDate("none", fallback));
        Assert.Equal(fallback, _store.GetDate("bad", fallback));
        Assert.Equal(1, Logs.Count(LogLevel.Error, "\"bad\""));
        // "-1" is a marker for "no date" and falls back quietly, unlike "yesterday", which is
        // reported.
        Assert.Equal(0, Logs.Count(LogLevel.Error, "\"none\""));
    }

    [Fact]
    public void Enumerations_are_their_numbers_and_a_number_that_names_no_member_is_kept()
    {
        _store.SetEnum("day", DayOfWeek.Friday);
        Prefs.SetInt("odd", 42);

        Assert.Equal(5, Prefs.GetInt("day", -1));
        Assert.Equal(DayOfWeek.Friday, _store.GetEnum("day", DayOfWeek.Monday));
        // 42 names no day, yet it is cast and returned instead of being replaced by Monday.
        Assert.Equal((DayOfWeek)42, _store.GetEnum("odd", DayOfWeek.Monday));
    }

    [Fact]
    public void Serialized_values_round_trip_and_unusable_text_gives_the_default_with_the_error()
    {
        var fallback = new Loadout("none", 0);
        _store.SetSerialized("loadout", new Loadout("longbow", 12));
        Prefs.SetString("empty", "");
        Prefs.SetString("broken", "{\"Bow\": ");
        // Valid JSON that yields no object, so it is treated like the truncated text above.
        Prefs.SetString("null", "null");

        // The loaded value is a new instance and is compared by content. The failing reads below
        // must return the very fallback instance, hence Assert.Same.
        Assert.Equal(new Loadout("longbow", 12), _store.GetSerialized("loadout", fallback));
        Assert.Same(fallback, _store.GetSerialized("absent", fallback));
        foreach (var key in new[] { "empty", "broken", "null" })
        {
            Assert.Same(fallback, _store.GetSerialized(key, fallback));
            Assert.Equal(1, Logs.Count(LogLevel.Error, "[DataManager]: couldn't get correct data for serializable from key \"" + key + "\""));
        }

        Assert.Equal(0, Logs.Count(LogLevel.Error, "\"absent\""));
    }

    [Fact]
    public void A_key_holding_another_kind_gives_the_default_and_is_reported()
    {
        Prefs.SetString("level", "five");
        Prefs.SetInt("name", 3);
        Prefs.SetFloat("flag", 1f);

        Assert.Equal(4, _store.GetInt("level", 4));
        Assert.Equal("x", _store.GetString("name", "x"));
        Assert.True(_store.GetBool("flag", true));
        Assert.Equal(0.5f, _store.GetFloat("level", 0.5f));
        // One error per mismatched read: "level" as an integer, "name" as a string, "flag" as a
        // boolean and "level" again as a float. Numbers are not converted between kinds.
        Assert.Equal(4, Logs.Count(LogLevel.Error, "Stored value of"));

        // The extreme integers are values, not "missing".
        Prefs.SetInt("min", int.MinValue);
        Assert.Equal(int.MinValue, _store.GetInt("min", 0));
        // Still four, so reading int.MinValue logged nothing.
        Assert.Equal(4, Logs.Count(LogLevel.Error, "Stored value of"));
    }
}
