/*
 * Drives BoostMgr inside a managed game and checks stock, timers, income factors and saved values.
 * A test puts items in stock, uses them to fill the timer of their boost type, then lets time pass
 * in play, through an absence or across a restart. Messages are recorded from the moment Record is
 * called, so where it stands decides which changes are counted. UseRow does the adding and using
 * in one step for tests that only need a running boost.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Tests.Managers;

namespace BusyStops.Game.Tests.Rewards;

/// <summary>Bought boosts, the advertisement boost and instant cash: their factors, timers and absences.</summary>
public sealed class BoostMgrTests : IDisposable
{
    private readonly ManagedGame game = new();

    public void Dispose() => game.Dispose();

    private static BoostMgr Boosts => BoostMgr.Instance;

    /// <summary>
    /// Multiples of different types are added, not multiplied: rows 1 and 4 give 2 + 5 = 7, and the
    /// advertisement boost makes it 14. Adding row 2 leaves the sum at 7. With nothing running the
    /// factor is 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, 1f)]
    [InlineData(new[] { 1 }, false, 2f)]
    [InlineData(new[] { 1, 4 }, false, 7f)]
    [InlineData(new[] { 1, 4 }, true, 14f)]
    [InlineData(new[] { 1, 2, 4 }, true, 14f)]
    [InlineData(new int[0], true, 2f)]
    public void Bought_multiples_add_up_and_the_advertisement_boost_doubles_the_sum(int[] rows, bool adBoost, float factor)
    {
        foreach (var row in rows)
        {
            UseRow(row, 1);
        }

        if (adBoost)
        {
            Boosts.WatchAdSuccess(0);
        }

        Assert.Equal(factor, TransportFactor());
        // The advertisement boost was granted for index 0 and must not reach index 1.
        Assert.Equal(1f, Boosts.GetTotalAdBoost(1));
    }

    [Fact]
    public void A_bus_pays_its_load_times_the_boost_factors()
    {
        game.Staff(1);
        UseRow(1, 1);
        UseRow(4, 1);
        Boosts.WatchAdSuccess(0);
        var payouts = game.Host.Record(SendType.GoldChange);

        var station = game.Station(0);
        var gain = station.GetGainPerSecondPerPassenger(true);
        game.Host.RunSeconds(60, ManagedGame.Frame);

        // Negative amounts are spending, so only positive changes count as payouts.
        var paid = payouts.Where(p => (double)p[1] > 0).Select(p => (double)p[1]).ToList();
        Assert.NotEmpty(paid);
        // Dividing a payout by the gain per passenger times 14, which is (2 + 5) x 2, must leave a
        // whole number. The remainder is compared to nine decimals because of floating-point
        // error.
        Assert.All(paid, amount => Assert.Equal(0, amount / (gain * 14) % 1, 9));
    }

    [Fact]
    public void Using_three_boosts_of_one_row_feeds_its_type_timer_and_takes_them_from_the_inventory()
    {
        var entry = Entry(4);
        Boosts.AddBoost(entry.Data, 5);
        // Recording starts after the stock was added, so the single inventory message below comes
        // from the use alone.
        var changes = game.Host.Record(SendType.UsingMultipleBoostChange);
        var inventory = game.Host.Record(SendType.InventoryCountChange);

        Assert.True(Boosts.UseBoost(entry, 3));

        Assert.Equal(3 * 1800, Boosts.GetUsingBoost(BoostType.Boost_x5)!.LeftTime);
        Assert.Equal(2, entry.Count);
        Assert.Single(changes);
        Assert.Single(inventory);
        // Both the stock and the timer are already saved. The default of -1 tells a missing key
        // from a stored value.
        Assert.Equal(2, LocalDataBuffer.GetInt("BoostKey_index4", -1));
        Assert.Equal(5400, LocalDataBuffer.GetDouble("UsingMultipleBoost_typeBoost_x5", -1));

        // Another row of the same type feeds the same timer.
        UseRow(5, 1);
        Assert.Equal(5400 + 7200, Boosts.GetUsingBoost(BoostType.Boost_x5)!.LeftTime);
    }

    /// <summary>
    /// With two in stock, the valid counts are 1 and 2. A refused use leaves both the stock and the
    /// timer untouched.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_use_count_outside_the_stock_is_refused(int count)
    {
        var entry = Entry(1);
        Boosts.AddBoost(entry.Data, 2);

        Assert.False(Boosts.UseBoost(entry, count));

        Assert.Contains("to use the count is not valid", game.Log.Errors);
        Assert.Equal(2, entry.Count);
        Assert.False(Boosts.GetUsingBoost(BoostType.Boost_x2)!.IsUsing);
    }

    [Fact]
    public void A_timer_counts_down_in_play_and_announces_its_end()
    {
        UseRow(12, 1);
        var timer = Boosts.GetUsingBoost(BoostType.Boost_x1000)!;
        var changes = game.Host.Record(SendType.UsingMultipleBoostChange);

        game.RunSeconds(100);
        // Row 12 gives 180 s, so 80 s remain after 100 s of play.
        Assert.Equal(80, timer.LeftTime);
        Assert.Equal(80, Boosts.GetShortestMultipleBoostTime());
        game.RunSeconds(80);

        Assert.Equal(0, timer.LeftTime);
        Assert.False(timer.IsUsing);
        // The recorder was set after the boost began, and the countdown itself sends nothing, so
        // the one message is the end of the timer.
        Assert.Single(changes);
        Assert.Equal(1f, Boosts.GetTotalMultipleBoost());
        // With no timer running, the shortest time is float.MaxValue rather than 0.
        Assert.Equal(float.MaxValue, Boosts.GetShortestMultipleBoostTime());
    }

    [Fact]
    public void A_x2_with_60_s_left_ends_during_an_absence_of_100_s_and_covered_60_of_them()
    {
        var timer = Boosts.GetUsingBoost(BoostType.Boost_x2)!;
        UseRow(1, 1);
        game.RunSeconds(3600 - 60);
        Assert.Equal(60, timer.LeftTime);
        var changes = game.Host.Record(SendType.UsingMultipleBoostChange);

        game.Host.Away(TimeSpan.FromSeconds(100));

        Assert.Equal(0, timer.LeftTime);
        Assert.Equal(60, timer.LeaveTimeValid);
        Assert.Single(changes);
        // The multiple 2 times an income of 50 times the 60 s covered gives 6000. The 40 s of
        // absence after the timer ended add nothing.
        Assert.Equal(2 * 50.0 * 60, Boosts.CalculateMultipleBoost(50));

        // The next absence finds it over and covers nothing.
        game.Host.Away(TimeSpan.FromSeconds(100));
        Assert.Equal(0, timer.LeaveTimeValid);
    }

    [Fact]
    public void Boost_times_survive_a_restart_and_the_time_it_took()
    {
        UseRow(1, 1);
        Boosts.WatchAdSuccess(0);
        game.RunSeconds(100);

        // The wall clock moves between Quit and the new start, so the 150 s count as time away.
        game.Host.Quit();
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(150));
        game.Host.StartAndWait();

        // From 3600 s, 100 s of play and 150 s away leave 3350 s; the range allows one more second
        // for the start itself. The advertisement boost goes from 300 s to about 50 s in the same
        // way.
        Assert.InRange(BoostMgr.Instance.GetUsingBoost(BoostType.Boost_x2)!.LeftTime, 3600 - 251, 3600 - 250);
        Assert.InRange(BoostMgr.Instance.GetAdBoost(0)!.LeftTime, 300 - 251, 300 - 250);
        Assert.Equal(150, BoostMgr.Instance.GetAdBoost(0)!.LeaveTimeValid, 0);
    }

    [Fact]
    public void A_clock_set_back_while_away_leaves_the_boosts_as_they_were()
    {
        UseRow(1, 1);
        game.Host.LoseFocus();
        // The return lies an hour before the departure. Such a negative absence must neither
        // lengthen the timer nor count as covered time.
        game.Host.SetWallClock(game.Host.Clock.GetUtcNow().AddHours(-1));
        game.Host.GainFocus();

        var timer = Boosts.GetUsingBoost(BoostType.Boost_x2)!;
        Assert.Equal(3600, timer.LeftTime);
        Assert.Equal(0, timer.LeaveTimeValid);
    }

    [Fact]
    public void The_advertisement_boost_banks_300_s_per_advertisement_up_to_an_hour()
    {
        var adBoost = Boosts.GetAdBoost(0)!;
        var changes = game.Host.Record(SendType.AdBoostChange);
        for (var i = 0; i < 11; i++)
        {
            Boosts.WatchAdSuccess(0);
        }

        // Eleven advertisements bank 11 x 300 = 3300 s. Two more would make 3900 s, but the timer
        // stops at MaxTime.
        Assert.Equal(3300, adBoost.LeftTime);
        Boosts.WatchAdSuccess(0);
        Boosts.WatchAdSuccess(0);

        Assert.Equal(AdBoostData.MaxTime, adBoost.LeftTime);
        Assert.Equal(1.0, adBoost.GetLeftTimePercentage());
        // Each of the 13 advertisements is announced, including the last one, which finds the
        // timer already full.
        Assert.Equal(13, changes.Count);
        Assert.False(Boosts.GetAdBoost(1)!.IsUsing);
    }

    [Fact]
    public void The_advertisement_boost_runs_out_in_play_and_says_so()
    {
        Boosts.WatchAdSuccess(0);
        var changes = game.Host.Record(SendType.AdBoostChange);

        game.RunSeconds(AdBoostData.AddTime);

        Assert.False(Boosts.GetAdBoost(0)!.IsUsing);
        Assert.Single(changes);
        Assert.Equal(1f, Boosts.GetTotalAdBoost(0));
    }

    [Fact]
    public void Every_sixth_advertisement_watched_for_the_boost_closes_the_cycle()
    {
        AdManager.Instance.Init();
        var seen = new List<int>();
        Boosts.WatchAdCountChange = seen.Add;

        for (var i = 0; i < 12; i++)
        {
            AdManager.Instance.ShowReward(ADType.AdBoost, _ => Boosts.WatchAdSuccess(0), null);
            game.Host.ScriptedAds.Finish(true);
            // The grant comes shortly after the video ends, so these frames let it arrive before
            // the next advertisement is requested.
            game.Host.RunFrames(5);
        }

        Assert.Equal(Enumerable.Repeat("AdBoost", 12), game.Host.ScriptedAds.RewardedShown);
        // The sixth advertisement reports 6 and then 0, so 12 advertisements cause 14 calls.
        Assert.Equal([1, 2, 3, 4, 5, 6, 0, 1, 2, 3, 4, 5, 6, 0], seen);
        Assert.Equal(0, Boosts.WatchAdCount);
        Assert.Equal(0, LocalDataBuffer.GetInt("WatchAdCountKey", -1));
    }

    [Fact]
    public void Instant_cash_is_priced_when_used_and_paid_1_6_s_later()
    {
        game.Staff(100);
        Boosts.AddInstantCash(InstantCashType.Time12H, 2);
        var entry = Boosts.GetInstantCashBoost(InstantCashType.Time12H)!;
        // Two items of 12 hours, or 43200 s each, priced at the income of this moment.
        var expected = 2 * IdleCashMgr.Instance.GetInstantCash(0, 43200);
        Assert.True(expected > 0);
        var before = CurrencyMgr.Instance.GetGold(0);

        Assert.True(Boosts.UseInstantCash(entry, 2));
        // Starting the x1000 boost after the purchase is used shows that the price is already
        // fixed; pricing at payout would give far more.
        UseRow(12, 1);

        Assert.Equal(0, entry.Count);
        // The delay of 1.6 s ends within the fourth frame, so three frames must leave the gold
        // unchanged but for the small tolerance.
        game.Host.RunFrames(3, ManagedGame.Frame);
        Assert.Equal(before, CurrencyMgr.Instance.GetGold(0), before * 1e-3);
        game.Host.RunFrame(ManagedGame.Frame);
        var paid = CurrencyMgr.Instance.GetGold(0) - before;
        Assert.Equal(expected, paid, expected * 1e-3);
        Assert.False(Boosts.UseInstantCash(entry, 1));
    }

    [Fact]
    public void Timers_sort_by_time_left_and_near_ties_put_the_higher_multiple_first()
    {
        UseRow(1, 1);
        UseRow(3, 1);
        UseRow(12, 1);
        var active = new List<UsingMultipleBoostData>();
        Boosts.GetActiveBoosts(active);

        active.Sort();

        // The longest time comes first, so x1000 with its 180 s is last despite its multiple. The
        // x4 and x2 timers are the near tie, which the higher multiple wins.
        Assert.Equal([BoostType.Boost_x4, BoostType.Boost_x2, BoostType.Boost_x1000], active.Select(t => t.Type));
    }

    /// <summary>
    /// Reads the factors through EconomyLinks rather than BoostMgr, so the link between them is
    /// tested as well.
    /// </summary>
    private static float TransportFactor() =>
        Game.Economy.EconomyLinks.Instance.GetTotalAdBoost(0) * Game.Economy.EconomyLinks.Instance.GetTotalMultipleBoost();

    private static MultipleBoostData Entry(int row) => Boosts.GetMultipleBoost(row)!;

    /// <summary>
    /// Adds exactly what it uses, so the stock ends where it began and UseBoost cannot fail for
    /// lack of items.
    /// </summary>
    private static void UseRow(int row, int count)
    {
        var entry = Entry(row);
        Boosts.AddBoost(entry.Data, count);
        Assert.True(Boosts.UseBoost(entry, count));
    }
}
