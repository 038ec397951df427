/*
 * A single fare is followed through the whole game here: tap, walk, stock, bus, balance, store and
 * restart. Expected amounts are computed from the reference tables and not written as numbers, so
 * they follow a change of prices. The first test leaves the game by losing focus, which writes the
 * state to the store, and the second kills it before anything is written. After a restart the
 * stations and the currency are fetched again from their managers, because the objects held before
 * belong to the ended game.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>The road of one passenger's fare, from the tap on a waiting figure to cash in the balance, on the shipped tables.</summary>
public sealed class FareRoadTests : IDisposable
{
    /// <summary>
    /// The guide step for the first passenger is left open, so that the test can see the tap
    /// complete it.
    /// </summary>
    private readonly TransportGame game = new(shippedTables: true, firstPassengerDone: false);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tapped_passenger_is_paid_out_by_the_bus_and_the_game_restarts_where_it_was()
    {
        var station = game.Station(0);
        var unlockPrice = RefStation.GetRef(0, 1)!.Cost;
        // One passenger's fare is the gain of a level 1 stop times the respawn factor, and the
        // same sum is expected in the stock, in the payout and in the balance.
        var fare = RefStation.GetRef(0, 1)!.GainPerSecondPerPassenger * RefRespawn.GetRef(1, 0)!.Factor;
        Assert.Equal(CurrencyMgr.defaultGold, game.Currency.GetGold(0));
        Assert.True(unlockPrice <= CurrencyMgr.defaultGold, "the starting cash must unlock the first stop");

        Assert.True(station.TryLevelUp(1, out _));
        Assert.Equal(1, station.Level);
        var cashAfterUnlock = CurrencyMgr.defaultGold - unlockPrice;
        Assert.Equal(cashAfterUnlock, game.Currency.GetGold(0));

        // Recorded before the tap, so the single entry expected below shows that one arrival sends
        // one ticket message.
        var ticketChanges = game.Host.Record(SendType.StationTicketChange);
        Assert.False(GuideMgr.Instance.IsComplete(0, GuideId.ClickPlayer));
        Assert.True(station.TapWaitingPassenger());
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickPlayer));
        game.Host.RunUntil(() => station.Tickets > 0);
        Assert.Equal(fare, station.Tickets);
        Assert.Single(ticketChanges);

        var bus = game.ActiveBus!;
        game.Host.RunUntil(() => bus.ArriveStartStation);
        // Recording starts before the wait, which proves that tickets in stock are not cash until
        // a bus has loaded them.
        var goldChanges = game.Host.Record(SendType.GoldChange);

        // Without a depot manager the bus waits at the start of the route for the tap.
        game.Host.RunSeconds(5);
        Assert.False(bus.StartTransport);
        Assert.Empty(goldChanges);

        bus.ClickBus();
        game.Host.RunUntil(() => goldChanges.Count > 0);

        var payout = Assert.Single(goldChanges);
        // The message carries 0, then the amount added, then the new balance.
        Assert.Equal(0, payout[0]);
        Assert.Equal(fare, payout[1]);
        Assert.Equal(cashAfterUnlock + fare, payout[2]);
        Assert.Equal(cashAfterUnlock + fare, game.Currency.GetGold(0));
        Assert.Equal(0, station.Tickets);
        // The new balance is in the buffer before any flush. The default of -1 could not be taken
        // for a real balance if the key were missing.
        Assert.Equal(cashAfterUnlock + fare, LocalDataBuffer.GetDouble("Gold0", -1));

        // A second passenger waits in the stock when the player leaves.
        game.Host.RunUntil(() => station.CanEnter);
        Assert.True(station.ClickPlayer());
        game.Host.RunUntil(() => station.Tickets > 0);

        // Losing focus flushes the buffer; the store is read directly afterwards to see what a
        // later start would find.
        game.Host.LoseFocus();
        Assert.True(game.Store.TryGetString("Gold0", out var savedGold));
        Assert.Equal(ValueText.FromDouble(cashAfterUnlock + fare), savedGold);
        Assert.True(game.Store.TryGetInt("Station_0_0", out var savedLevel));
        Assert.Equal(1, savedLevel);
        Assert.True(game.Store.TryGetString("StationTicket_map0_id0", out var savedTickets));
        Assert.Equal(ValueText.FromDouble(fare), savedTickets);

        game.Host.GainFocus();
        game.Host.Restart();

        var again = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        Assert.Equal(1, again.Level);
        Assert.Equal(fare, again.Tickets);
        // The tickets are saved but the passenger who brought them is not, so the stock comes back
        // with nobody waiting.
        Assert.Empty(again.PlayerList);
        Assert.Equal(cashAfterUnlock + fare, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal(1, BusMgr.Instance.CurrentBusStation!.Level);
        Assert.DoesNotContain(game.Host.CapturedLog.Errors, e => e.Contains("RefData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_killed_game_keeps_only_what_the_last_flush_wrote()
    {
        var station = game.Station(0);
        Assert.True(station.TryLevelUp(1, out _));
        // Unlike losing focus, a kill writes nothing, so both the bought level and the price paid
        // for it are gone after the start.
        game.Host.Kill();

        game.Host.StartAndWait();
        Assert.Equal(0, StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.Level);
        Assert.Equal(CurrencyMgr.defaultGold, CurrencyMgr.Instance.GetGold(0));
    }
}
