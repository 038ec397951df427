/*
 * Checks that balances, boost time, levels and reset counts are held within the game's limits when
 * they are loaded. Most cases write an extreme value into the store first and then start the game,
 * which reads it; the first one reaches the limit in play and restarts.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Persistence;

/// <summary>Values no play can reach are brought back within the game's limits when they are read.</summary>
public sealed class SavedValueLimitsTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// Only builds the host. The tests start it themselves, because values put into the store must
    /// be there before the game loads them.
    /// </summary>
    public SavedValueLimitsTests() => host = new HeadlessHost(store);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Cash_past_the_largest_number_stays_the_largest_number_across_a_restart()
    {
        host.StartAndWait();
        CurrencyMgr.Instance.AddGold(0, double.MaxValue);
        // Adding the largest double twice would give infinity, so the sum has to be capped. The
        // cap is needed on loading too: rounded to 15 digits, the largest double is written as
        // 1.79769313486232E+308, which is just above the range and reads back as infinity.
        CurrencyMgr.Instance.AddGold(0, double.MaxValue);
        CurrencyMgr.Instance.AddDiamond(double.MaxValue);
        CurrencyMgr.Instance.AddDiamond(double.MaxValue);

        host.Restart();

        Assert.Equal(double.MaxValue, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal(double.MaxValue, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void A_balance_an_older_version_saved_as_infinity_reads_as_the_largest_number()
    {
        store.SetString(CurrencyMgr.GoldKeyOf(0), "Infinity");

        host.StartAndWait();

        Assert.Equal(double.MaxValue, CurrencyMgr.Instance.GetGold(0));
    }

    [Theory]
    [InlineData("999999", AdBoostData.MaxTime)]
    [InlineData("-50", 0)]
    [InlineData("120", 120)]
    public void The_advertisement_boost_reads_within_its_hour(string stored, double expected)
    {
        store.SetString(string.Format(System.Globalization.CultureInfo.InvariantCulture, AdBoostData.adBoostKey, 0), stored);

        host.StartAndWait();

        // Compares in whole seconds, as the boost may run down a little during the start-up
        // frames.
        Assert.Equal(expected, BoostMgr.Instance.GetAdBoost(0)!.LeftTime, 0);
    }

    [Fact]
    public void Levels_and_resets_beyond_the_tables_read_as_their_limits()
    {
        // The three values lie above their limits, and each must load as its own limit rather than
        // as a default or as stored.
        store.SetInt("Station_0_0", 5000);
        store.SetInt("Bus_0", 99999);
        store.SetInt("Respawn_map0", 77);

        host.StartAndWait();

        Assert.Equal(Station.maxLevel, StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.Level);
        Assert.Equal(BusStation.MaxLevel, BusMgr.Instance.GetBusContainer(0)!.CurrentBusStation!.Level);
        Assert.Equal(RespawnData.MaxRespawnCount, RespawnMgr.Instance.GetRespawn(0)!.RespawnCount);
    }
}
