/*
 * Checks how the module keeps its values in the host's preferences, and the achievement counters
 * built on top. FxStore adds a prefix to its keys, holds writes in memory until Save, and records
 * key names with their types in one list so that GetAll can find them again. FxAchievementManager
 * uses it for the balance, the review ids and the daily counters, which move on when a server time
 * reply brings a new local date. Store, host and tests share one in-memory preferences object, so
 * tests can plant raw values or read back what was saved.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;

namespace BusyStops.Game.Tests.CashBack;

public sealed class FxStoreTests : IDisposable
{
    private readonly InMemoryPreferencesStore preferences = new();
    private readonly HeadlessHost host;
    private readonly FxStore store;

    public FxStoreTests()
    {
        host = new HeadlessHost(preferences);
        host.StartAndWait();
        store = new FxStore(preferences, "cb_");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Keys_carry_the_prefix_and_are_listed_once_each_with_their_type()
    {
        store.SetInt("cash_amount", 5).SetString("last_date", "2026-01-05").SetInt("cash_amount", 6).SetFloat("ratio", 0.5f);
        store.Save();

        Assert.Equal(6, preferences.Values["cb_cash_amount"].IntValue);
        Assert.Equal("2026-01-05", preferences.Values["cb_last_date"].StringValue);
        // An entry is the full key, a dash and a type digit: 1 for int, 2 for string, 3 for float,
        // each closed by a comma. Setting cash_amount twice leaves one entry, in its first
        // position.
        Assert.Equal("cb_cash_amount-1,cb_last_date-2,cb_ratio-3,", preferences.Values["cb_all_keys"].StringValue);
    }

    [Fact]
    public void Writes_reach_the_store_only_on_save_and_all_in_one_batch()
    {
        store.AddInt("cash_amount", 500).SetString("review_ids", "R1");
        Assert.False(preferences.HasKey("cb_cash_amount"));
        // The store reads its own unsaved writes, even though the preferences don't have the key
        // yet.
        Assert.Equal(500, store.GetInt("cash_amount"));
        var before = preferences.BatchWrites;

        store.Save();
        // The second Save has nothing pending and must not write, hence just one batch more.
        store.Save();

        Assert.Equal(before + 1, preferences.BatchWrites);
        Assert.Equal(500, new FxStore(preferences, "cb_").GetInt("cash_amount"));
    }

    [Fact]
    public void GetAll_lists_every_key_with_its_prefix_and_its_value_as_text()
    {
        // The key host-counter contains a dash itself, so an entry has to be split at its last
        // dash, not its first. The new store below has no values in memory and must rebuild the
        // list from the saved text.
        store.SetInt("active_day", 2).SetString("last_date", "2026-01-06").SetInt("host-counter", -3);
        store.Save();

        var all = new FxStore(preferences, "cb_").GetAll();

        Assert.Equal(
            new Dictionary<string, string> { ["cb_active_day"] = "2", ["cb_last_date"] = "2026-01-06", ["cb_host-counter"] = "-3" },
            all);
    }

    [Fact]
    public void Damaged_entries_of_the_key_list_are_skipped_with_a_warning()
    {
        // Four entries are damaged: "garbage" has no type, "cb_b-9" has an unknown one,
        // "other_c-1" lacks the prefix and "-1" has no key. The empty piece after the final comma
        // is normal and isn't counted.
        preferences.SetString("cb_all_keys", "cb_a-1,garbage,cb_b-9,other_c-1,-1,cb_d-2,");
        preferences.SetInt("cb_a", 4);
        preferences.SetString("cb_d", "x");

        var all = store.GetAll();

        Assert.Equal(["cb_a", "cb_d"], all.Keys);
        Assert.Contains(host.CapturedLog.Warnings, w => w.Contains("4 damaged entries", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_the_default()
    {
        preferences.SetString("cb_cash_amount", "lots");

        Assert.Equal(0, store.GetInt("cash_amount"));
        Assert.Equal("d", store.GetString("missing", "d"));
    }

    /// <summary>
    /// The sum is held at the nearest int limit: int.MaxValue - 1 plus 5 would otherwise wrap to a
    /// large negative number and turn a gain into a loss.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(10, -3, 7)]
    public void AddInt_stops_at_the_int_range_instead_of_wrapping(int start, int delta, int result)
    {
        store.SetInt("n", start).AddInt("n", delta);

        Assert.Equal(result, store.GetInt("n"));
    }

    [Fact]
    public void The_balance_never_goes_below_zero_and_review_ids_are_kept_comma_separated()
    {
        var achievements = new FxAchievementManager(store);
        // Taking 500 from 300 leaves 0, not -200; the shortfall isn't carried over.
        achievements.AddCash(300).SubCash(500).SaveReviewID("R1").SaveReviewID("R2").Save();

        Assert.Equal(0, achievements.GetCash());
        Assert.Equal("R1,R2", store.GetString(FxAchievementManager.ReviewIds, string.Empty));
    }

    [Fact]
    public void A_new_server_date_counts_a_day_and_resets_today_s_counters_but_the_same_date_does_not()
    {
        var achievements = new FxAchievementManager(store);
        achievements.SetAchievement(FxAchievementManager.TodayGetCashNumber, 3).SetAchievement(FxAchievementManager.TodayShowAdNumber, 2);

        // This is 2026-01-05 10:00 UTC. With no earlier date stored, the day is counted but
        // today's counters stay, so the 3 set above survives.
        achievements.OnTimestamp("{\"timestamp\":1767607200}");
        Assert.Equal(1, achievements.GetAchievement(FxAchievementManager.ActiveDay));
        Assert.Equal(3, achievements.GetAchievement(FxAchievementManager.TodayGetCashNumber));

        // Almost twelve hours later, at 21:53 UTC, it is still the 5th, so nothing is counted.
        achievements.OnTimestamp("{\"timestamp\":1767650000}");
        Assert.Equal(1, achievements.GetAchievement(FxAchievementManager.ActiveDay));

        // This is 11:46 UTC on the 6th. The stored date differs now, so the day count rises to 2
        // and both daily counters return to zero.
        achievements.OnTimestamp("{\"timestamp\":1767700000}");
        Assert.Equal(2, achievements.GetAchievement(FxAchievementManager.ActiveDay));
        Assert.Equal("2026-01-06", store.GetString(FxAchievementManager.LastDate, FxAchievementManager.DefaultDate));
        Assert.Equal(0, achievements.GetAchievement(FxAchievementManager.TodayGetCashNumber));
        Assert.Equal(0, achievements.GetAchievement(FxAchievementManager.TodayShowAdNumber));
    }

    [Fact]
    public void The_server_date_is_the_player_s_local_calendar_day()
    {
        host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        var achievements = new FxAchievementManager(store);

        // 2026-01-05 20:00 UTC is already the 6th in a UTC+8 zone.
        achievements.OnTimestamp("{\"timestamp\":1767643200}");

        Assert.Equal("2026-01-06", store.GetString(FxAchievementManager.LastDate, FxAchievementManager.DefaultDate));
    }

    /// <summary>
    /// The rows cover broken JSON, a missing field, a number sent as text, a negative value, and
    /// two numbers too large to be a date: 99999999999999 seconds is millions of years past the
    /// last year DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"timestamp\":\"1767607200\"}")]
    [InlineData("{\"timestamp\":-1}")]
    [InlineData("{\"timestamp\":1e300}")]
    [InlineData("{\"timestamp\":99999999999999}")]
    public void A_time_reply_without_a_usable_timestamp_changes_nothing(string reply)
    {
        var achievements = new FxAchievementManager(store);

        achievements.OnTimestamp(reply);

        Assert.Equal(0, achievements.GetAchievement(FxAchievementManager.ActiveDay));
        Assert.False(achievements.HasServerDate);
        Assert.True(host.CapturedLog.Contains("cal timestamp error"));
    }
}
