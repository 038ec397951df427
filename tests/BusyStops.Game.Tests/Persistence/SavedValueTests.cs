/*
 * Exercises SavedInt, SavedFloat, SavedDouble and SavedDate against LocalDataBuffer on a started
 * headless host. A value can sit at three levels: the typed object with its own cache, the buffer,
 * and the preferences store, which the tests hold so that they can look past the buffer. The
 * theories take a kind name and pass it through Set, LoadFresh, Expected and Default, which have
 * to agree on it. Tests flush with SaveAll or restart the host before they rely on buffer and
 * store holding the same.
 */
using System.Globalization;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Persistence;

/// <summary>The saved value types: write-through on set, loads and repairs that write nothing, one read per value.</summary>
public sealed class SavedValueTests : IDisposable
{
    private const string Key = "SavedValueTests_key";

    /// <summary>
    /// Has whole seconds because the stored date texts stop at seconds; a fraction would be lost
    /// and the round trip would no longer compare equal.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    private readonly InMemoryPreferencesStore store = new();
    private readonly HeadlessHost host;

    public SavedValueTests()
    {
        // LocalDataBuffer is static, so the host is started here, before a test body touches it.
        // The host gets this store instance so that a test can seed and inspect it directly.
        host = new HeadlessHost(store);
        host.StartAndWait();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A kind added here needs a case in all four helpers below. Their last arm is a catch-all, so
    /// an unlisted name would run as an instant, or in Expected and Default as a date, without an
    /// error.
    /// </summary>
    public static TheoryData<string> Kinds => ["int", "float", "double", "local date", "instant"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_set_value_is_written_through_and_read_back_after_a_restart(string kind)
    {
        Set(kind);

        // The restart lies between set and load, and LoadFresh builds a new object, so the cache
        // of the object that was set cannot supply the answer.
        host.Restart();

        Assert.True(LocalDataBuffer.HasKey(Key));
        Assert.Equal(Expected(kind), LoadFresh(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Loading_an_absent_key_gives_the_default_and_writes_nothing(string kind)
    {
        var value = LoadFresh(kind);

        // The flush comes before the key checks: a default wrongly put into the buffer by the load
        // would then reach the store and be seen there.
        LocalDataBuffer.SaveAll();
        Assert.Equal(Default(kind), value);
        Assert.False(LocalDataBuffer.HasKey(Key));
        Assert.False(store.HasKey(Key));
    }

    [Fact]
    public void A_repair_on_load_is_cached_but_the_stored_value_stays_until_the_next_set()
    {
        LocalDataBuffer.SetInt(Key, 900);
        var level = new SavedInt(Key, 0);

        // Load gives 900, the clamp makes it 800, and Cache puts that in the object only, so the
        // buffer still holds 900. The later set of 801 goes through unclamped: the range is the
        // caller's rule, not the type's.
        level.Cache(Math.Clamp(level.Load(), 0, 800));

        Assert.Equal(800, level.Value);
        Assert.Equal(900, LocalDataBuffer.GetInt(Key, 0));
        level.Value = 801;
        Assert.Equal(801, LocalDataBuffer.GetInt(Key, 0));
    }

    [Fact]
    public void The_value_is_read_from_the_buffer_once_and_then_served_from_the_cache()
    {
        LocalDataBuffer.SetInt(Key, 7);
        var count = new SavedInt(Key, 0);

        Assert.Equal(7, count.Value);
        // Changes the buffer behind the object. Value keeps answering 7 from its cache, while Load
        // goes back to the buffer and gets 9.
        LocalDataBuffer.SetInt(Key, 9);

        Assert.Equal(7, count.Value);
        Assert.Equal(9, count.Load());
    }

    [Theory]
    [InlineData("NaN", 5.0, 5.0, 5.0)]
    [InlineData("-3", 5.0, 5.0, -3.0)]
    [InlineData("12.5", 5.0, 12.5, 12.5)]
    public void Amount_and_finite_loads_keep_their_damage_checks(string stored, double defaultValue, double amount, double finite)
    {
        // The text goes straight into the store, and the restart makes the buffer take it from
        // there. NaN fails both checks and gives the default 5; -3 is refused as an amount but
        // kept as a finite number. Each load has its own key, so neither can affect the other.
        store.SetString(Key, stored);
        store.SetString(Key + "_finite", stored);
        host.Restart();

        Assert.Equal(amount, new SavedDouble(Key, defaultValue).LoadAmount());
        Assert.Equal(finite, new SavedDouble(Key + "_finite", defaultValue).LoadFinite());
    }

    [Fact]
    public void An_instant_is_stored_as_utc_text_and_a_local_date_as_general_text()
    {
        SavedDate.Instant(Key, DateTime.MinValue).Value = Moment;
        SavedDate.Local(Key + "_local", DateTime.MinValue).Value = Moment;

        LocalDataBuffer.SaveAll();

        Assert.True(store.TryGetString(Key, out var instantText));
        Assert.Equal("2026-03-14T15:09:26Z", instantText);
        Assert.True(store.TryGetString(Key + "_local", out var localText));
        // The general text carries no zone mark, unlike the instant's text with its trailing Z.
        Assert.Equal(Moment.ToString("G", CultureInfo.InvariantCulture), localText);
    }

    [Fact]
    public void An_instant_reads_the_local_text_older_saves_wrote_in_the_device_zone()
    {
        host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        // Stores 23:09:26, the device's local time for 15:09:26 UTC at eight hours ahead; the load
        // has to take the eight hours off again. The default is MaxValue, so a failed parse cannot
        // pass for Moment.
        LocalDataBuffer.SetString(Key, Moment.AddHours(8).ToString("G", CultureInfo.InvariantCulture));
        var leave = SavedDate.Instant(Key, DateTime.MaxValue);

        Assert.True(leave.TryLoad());
        Assert.Equal(Moment, leave.Value);
    }

    [Fact]
    public void An_unreadable_date_loads_as_the_default_and_says_so()
    {
        LocalDataBuffer.SetString(Key, "not a date");
        var date = SavedDate.Local(Key, DateTime.MinValue);

        // TryLoad reports the failure, and Value then gives the default without overwriting the
        // damaged text.
        Assert.False(date.TryLoad());
        Assert.Equal(DateTime.MinValue, date.Value);
        Assert.Equal("not a date", LocalDataBuffer.GetString(Key, string.Empty));
    }

    /// <summary>
    /// The object is dropped after the set, so what a later load sees has come through the buffer.
    /// Each value differs from the default passed here, or a lost write would go unnoticed.
    /// </summary>
    private static void Set(string kind)
    {
        switch (kind)
        {
            case "int": new SavedInt(Key, -1).Value = 42; break;
            case "float": new SavedFloat(Key, 0).Value = 2.5f; break;
            case "double": new SavedDouble(Key, 0).Value = 1234.5; break;
            case "local date": SavedDate.Local(Key, DateTime.MinValue).Value = Moment; break;
            default: SavedDate.Instant(Key, DateTime.MinValue).Value = Moment; break;
        }
    }

    /// <summary>
    /// Returns Load's result boxed. The defaults passed here must equal those in Default, or the
    /// absent-key test fails.
    /// </summary>
    private static object LoadFresh(string kind) => kind switch
    {
        "int" => new SavedInt(Key, -1).Load(),
        "float" => new SavedFloat(Key, 0).Load(),
        "double" => new SavedDouble(Key, 0).Load(),
        "local date" => SavedDate.Local(Key, DateTime.MinValue).Load(),
        _ => SavedDate.Instant(Key, DateTime.MinValue).Load(),
    };

    private static object Expected(string kind) => kind switch
    {
        "int" => 42,
        "float" => 2.5f,
        "double" => 1234.5,
        _ => Moment,
    };

    /// <summary>
    /// The literals carry the loaded type, 0f for float and 0.0 for double, because the values are
    /// compared as objects.
    /// </summary>
    private static object Default(string kind) => kind switch
    {
        "int" => -1,
        "float" => 0f,
        "double" => 0.0,
        _ => DateTime.MinValue,
    };
}
