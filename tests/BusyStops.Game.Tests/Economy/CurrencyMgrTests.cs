/*
 * Checks CurrencyMgr, which keeps cash by area and one diamond balance, stores them through
 * LocalDataBuffer and sends a message on a change. Each test case starts a fresh host and so
 * begins with 10 cash and no diamonds. host.Record collects the arguments of a message from the
 * moment it is called, so it has to come before the change under test.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Economy;

public sealed class CurrencyMgrTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CurrencyMgrTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Instance is asked for on each use and not kept in a field, so a test does not hold on to a
    /// manager from before a restart.
    /// </summary>
    private static CurrencyMgr Currency => CurrencyMgr.Instance;

    [Fact]
    public void A_first_start_has_10_cash_in_the_one_area_and_no_diamonds()
    {
        Assert.Equal(1, Currency.AreaCount);
        Assert.Equal(10, Currency.GetGold(0));
        Assert.Equal(0, Currency.Diamond);
    }

    /// <summary>
    /// Cash added through one map is seen through all five: 10 + 5 = 15, stored once under "Gold0".
    /// Map 7 already belongs to area 1, although a first start has only one area.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Maps_0_to_4_share_area_0(int mapId)
    {
        Currency.AddGold(mapId, 5);

        for (var map = 0; map < 5; map++)
        {
            Assert.Equal(15, Currency.GetGold(map));
        }

        Assert.Equal(0, CurrencyMgr.GetAreaId(mapId));
        // The default of -1 tells a missing key from a stored balance.
        Assert.Equal(15, LocalDataBuffer.GetDouble("Gold0", -1));
        Assert.Equal("Gold1", CurrencyMgr.GoldKeyOf(CurrencyMgr.GetAreaId(7)));
    }

    [Fact]
    public void Spending_the_whole_balance_leaves_0_and_announces_area_amount_and_balance()
    {
        var sent = host.Record(SendType.GoldChange);

        Assert.True(Currency.MinusGold(3, 10));

        Assert.Equal(0, Currency.GetGold(0));
        // The message names the area and not the map: map 3 was charged, and area 0 is sent, then
        // the amount 10 and the balance 0 that is left.
        Assert.Equal([0, 10.0, 0.0], Assert.Single(sent));
    }

    [Fact]
    public void Spending_0_succeeds_and_still_sends_GoldChange()
    {
        var sent = host.Record(SendType.GoldChange);

        // Listeners must therefore cope with an amount of 0 and an unchanged balance.
        Assert.True(Currency.MinusGold(0, 0));

        Assert.Equal([0, 0.0, 10.0], Assert.Single(sent));
    }

    [Fact]
    public void A_refused_debit_changes_nothing_and_tips_not_enough_cash_once_in_the_player_s_words()
    {
        var tips = host.Record(SendType.ShowTip);
        var changes = host.Record(SendType.GoldChange);

        // Both calls are refused, yet only one tip is recorded, so asking first and then spending
        // does not tell the player twice.
        Assert.False(Currency.IsCanMinusGold(0, 10.5));
        Assert.False(Currency.MinusGold(0, 10.5));

        Assert.Equal(10, Currency.GetGold(0));
        Assert.Equal(["Not enough cash"], Assert.Single(tips));
        Assert.Empty(changes);
        Assert.Contains("Not Enough Gold", host.CapturedLog.Errors);
        // A refused debit stores nothing, and the starting 10 has no key until the balance first
        // changes.
        Assert.False(LocalDataBuffer.HasKey("Gold0"));
    }

    [Fact]
    public void Diamond_changes_carry_the_change_and_the_new_balance()
    {
        // The diamonds are added before recording starts, so Single sees only the debit. Unlike
        // GoldChange, this message carries a signed change: -5, then 12 - 5 = 7.
        Currency.AddDiamond(12);
        var sent = host.Record(SendType.DiamondChange);

        Assert.True(Currency.MinusDiamond(5));

        Assert.Equal([-5.0, 7.0], Assert.Single(sent));
        Assert.Equal(7, LocalDataBuffer.GetDouble("DiamondKey", -1));
    }

    [Fact]
    public void A_refused_diamond_debit_logs_without_a_tip()
    {
        var tips = host.Record(SendType.ShowTip);

        Assert.False(Currency.MinusDiamond(0.5));

        Assert.Empty(tips);
        Assert.Equal(0, Currency.Diamond);
        Assert.Contains("Not Enough Diamond", host.CapturedLog.Errors);
    }

    [Fact]
    public void Balances_survive_a_restart_through_the_store()
    {
        Currency.AddGold(0, 1234567.891);
        Currency.AddDiamond(3.5);

        host.Restart();

        Assert.Equal(1234577.891, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal(3.5, CurrencyMgr.Instance.Diamond);
        // The raw text is read from the store to pin its format: a number with a point, which a
        // later start must be able to read back.
        Assert.True(((InMemoryPreferencesStore)host.Preferences).TryGetString("DiamondKey", out var text));
        Assert.Equal("3.5", text);
    }

    [Fact]
    public void A_map_outside_the_areas_has_no_cash_and_is_logged()
    {
        // Map 5 is the first one outside the only area. Reading it gives 0 instead of an
        // exception, and on map -1 even spending 0 is refused, though that succeeds on a valid
        // map. The 100 for map 9 goes nowhere, so area 0 keeps its 10.
        Assert.Equal(0, Currency.GetGold(5));
        Assert.False(Currency.IsCanMinusGold(-1, 0));
        Currency.AddGold(9, 100);

        Assert.Equal(10, Currency.GetGold(0));
        Assert.Contains("area out of range, map:9", host.CapturedLog.Errors);
    }
}
