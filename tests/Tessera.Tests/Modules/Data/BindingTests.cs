/*
 * Checks how a reactive property bound to a preference key is loaded, written back and flushed.
 * Two levels are compared: Prefs shows the value held in memory, while Store is the backend, whose
 * StoreCount rises with each flush. A test binds a property through TestStore, changes it or sends
 * the host an application event, and then looks at both levels.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using R3;

namespace Tessera.Tests.Modules.Data;

[Collection(DataCollection.Name)]
public sealed class BindingTests : DataHostTest
{
    private readonly TestStore _store;

    /// <summary>
    /// The base constructor has already run at this point, so the host exists before the manager's
    /// scene object is created.
    /// </summary>
    public BindingTests() => _store = CreateManager<TestStore>();

    [Fact]
    public void First_launch_binding_leaves_the_default_and_writes_the_key_at_once_without_flushing()
    {
        // Starting from 99 proves that binding overwrites the property with the default 0.
        var money = new ReactiveProperty<int>(99);
        _store.BindInt(money, "Money", 0, save: false);

        Assert.Equal(0, money.Value);
        Assert.True(Prefs.HasKey("Money"));
        // The fallback -1 differs from the stored 0, so a missing key could not pass.
        Assert.Equal(0, Prefs.GetInt("Money", -1));
        Assert.Equal(0, Store.StoreCount);
    }

    [Fact]
    public void A_stored_value_is_loaded_and_every_change_is_written_back_and_flushed_only_with_save_on_change()
    {
        Prefs.SetInt("Level", 5);
        var level = new ReactiveProperty<int>();
        var gold = new ReactiveProperty<int>();
        _store.BindInt(level, "Level", 0, save: true);
        _store.BindInt(gold, "Gold", 0, save: false);
        Assert.Equal(5, level.Value);
        // Binding with save: true flushes once by itself, even when the value was loaded, while
        // Gold's binding adds nothing.
        Assert.Equal(1, Store.StoreCount);

        level.Value = 6;
        Assert.Equal(2, Store.StoreCount);
        Assert.Equal(6, Store.Load()["Level"].Int);

        gold.Value = 40;
        Assert.Equal(40, Prefs.GetInt("Gold"));
        Assert.Equal(2, Store.StoreCount);
        // The flush for Level may have carried Gold's earlier 0 along, so only the new value 40
        // must be missing from the backend.
        Assert.False(Store.Load().ContainsKey("Gold") && Store.Load()["Gold"].Int == 40);
    }

    [Fact]
    public void Reset_deletes_every_key_and_a_later_change_writes_only_its_own_key_again()
    {
        var a = new ReactiveProperty<int>();
        var b = new ReactiveProperty<bool>();
        // This key is never bound, which shows that the reset clears all preferences and not only
        // the manager's keys.
        Prefs.SetString("Foreign", "kept?");
        _store.BindInt(a, "A", 1, save: false);
        _store.BindBool(b, "B", true, save: false);

        _store.ResetData();
        Assert.False(Prefs.HasKey("A") || Prefs.HasKey("B") || Prefs.HasKey("Foreign"));
        // The property holds its default 1 while the key stays absent, so the reset does not write
        // defaults back.
        Assert.Equal(1, a.Value);

        a.Value = 2;
        Assert.True(Prefs.HasKey("A"));
        Assert.False(Prefs.HasKey("B"));
    }

    [Fact]
    public void A_disabled_manager_stops_writing()
    {
        var a = new ReactiveProperty<int>();
        _store.BindInt(a, "A", 0, save: false);
        _store.Enabled = false;
        a.Value = 7;
        // The 0 written at binding time is still there, as the change to 7 was ignored.
        Assert.Equal(0, Prefs.GetInt("A", -1));
    }

    [Fact]
    public void Double_and_enum_bindings_use_their_encodings()
    {
        var d = new ReactiveProperty<double>();
        var e = new ReactiveProperty<DayOfWeek>();
        _store.BindDouble(d, "D", 1.25, save: false);
        _store.BindEnum(e, "E", DayOfWeek.Sunday, save: false);
        d.Value = 0.75;
        e.Value = DayOfWeek.Tuesday;

        // A double is kept as text with a point, an enum as its number (Tuesday is 2).
        Assert.Equal("0.75", Prefs.GetString("D"));
        Assert.Equal(2, Prefs.GetInt("E"));
    }

    [Fact]
    public void An_out_of_range_stored_count_is_clamped_reported_and_written_back()
    {
        Prefs.SetInt("Low", -5);
        Prefs.SetInt("High", 2_000_000_000);
        Prefs.SetInt("Fine", 3);
        var low = new ReactiveProperty<int>();
        var high = new ReactiveProperty<int>();
        var fine = new ReactiveProperty<int>();
        _store.BindCount(low, "Low", 0, 1000);
        _store.BindCount(high, "High", 0, 1000);
        _store.BindCount(fine, "Fine", 0, 1000);

        // With the range 0 to 1000, -5 becomes 0, 2,000,000,000 becomes 1000 and 3 is left as it
        // is, without a warning.
        Assert.Equal((0, 1000, 3), (low.Value, high.Value, fine.Value));
        Assert.Equal((0, 1000), (Prefs.GetInt("Low", -1), Prefs.GetInt("High", -1)));
        Assert.Equal(1, Logs.Count(LogLevel.Warning, "\"Low\""));
        Assert.Equal(1, Logs.Count(LogLevel.Warning, "\"High\""));
        Assert.Equal(0, Logs.Count(LogLevel.Warning, "\"Fine\""));
    }

    [Theory]
    [InlineData("pause", true, 1)]
    [InlineData("pause", false, 0)]
    [InlineData("focus", false, 1)]
    [InlineData("focus", true, 0)]
    public void The_store_is_flushed_when_the_application_goes_to_the_background_or_loses_focus(string what, bool flag, int flushes)
    {
        // Only leaving flushes: pause true or focus false. The opposite flags mean a return and
        // must store nothing.
        if (what == "pause")
        {
            Host.SimulatePause(flag);
        }
        else
        {
            Host.SimulateFocus(flag);
        }

        Assert.Equal(flushes, Store.StoreCount);
    }

    [Fact]
    public void Quitting_flushes_the_store()
    {
        // Written straight to Prefs with no binding, so the flush on quitting covers values the
        // manager does not know.
        Prefs.SetInt("A", 3);
        Host.Quit();
        Assert.Equal(3, Store.Load()["A"].Int);
    }
}
