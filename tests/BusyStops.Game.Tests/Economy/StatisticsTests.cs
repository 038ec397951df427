/*
 * Runs a headless game and checks that the statistics agree with figures counted independently:
 * tickets seen on carriages, gold on hand, time moved on the clock and resets carried out. The
 * constructor starts a fresh game on an in-memory store for each test. Two tests also restart the
 * host on that store, to show that totals are kept and that an absence is not counted again.
 */
using BusyStops.Game.Automation;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Economy;

public sealed class StatisticsTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly HeadlessHost host;

    public StatisticsTests()
    {
        host = new HeadlessHost(store, start: new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero));
        host.StartAndWait();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void After_a_scripted_hour_the_figures_add_up()
    {
        // With resets off, the cash balance checked below has only earning and spending to account
        // for.
        var player = new RandomPlayer(new Random(17), host.ScriptedAds) { AllowResets = false };
        var hooked = new HashSet<Carriage>();
        var ticketsTakenOn = 0.0;
        // 3600 × 30 frames make an hour at 30 frames a second, and the player acts once in each
        // second.
        for (var frame = 0; frame < 3600 * 30; frame++)
        {
            if (frame % 30 == 0)
            {
                player.Act();
            }

            // Every carriage is watched from its first frame: a load takes longer than one.
            for (var map = 0; map < MapMgr.MapCount; map++)
            {
                foreach (var bus in BusMgr.Instance.GetBusContainer(map)?.Buses ?? [])
                {
                    foreach (var carriage in bus.CarriageList)
                    {
                        // Add is true only for a carriage not seen before, so each gets one
                        // handler; a second would count its tickets twice.
                        if (hooked.Add(carriage))
                        {
                            carriage.LoadOver += (_, _) => ticketsTakenOn += carriage.CurrentLoadTickets;
                        }
                    }
                }
            }

            host.RunFrame();
        }

        var stats = Statistics.Instance;
        Assert.True(ticketsTakenOn > 0, "no bus took anyone on");
        var carried = stats.Total(StatKind.PassengersCarried);
        // The tolerance is relative, because both sides add up a long run of doubles and may round
        // differently.
        Assert.True(Math.Abs(carried - ticketsTakenOn) <= 1e-9 * ticketsTakenOn, $"carried {carried}, taken on {ticketsTakenOn}");
        var earned = stats.Total(StatKind.CashEarned);
        // Gold on hand is the starting gold plus earned minus spent, solved here for earned.
        var onHandPlusSpent = CurrencyMgr.Instance.GetGold(0) + stats.Total(StatKind.CashSpent) - CurrencyMgr.defaultGold;
        Assert.True(Math.Abs(earned - onHandPlusSpent) <= 1e-9 * earned, $"earned {earned}, on hand and spent {onHandPlusSpent}");
        Assert.True(stats.Total(StatKind.BusRuns) >= 1);
        Assert.Equal(3600, stats.Total(StatKind.ActiveSeconds), 0);
        Assert.True(stats.Total(StatKind.BestIncome) > 0);

        // Kept in the save (as the save writes numbers: fifteen digits): a restart reads the same figures.
        host.Restart();
        // A ratio near 1 compares twelve places whatever the size of the total.
        Assert.Equal(1, Statistics.Instance.Total(StatKind.PassengersCarried) / carried, 12);
    }

    [Fact]
    public void An_absence_counts_as_time_away_once_and_its_collected_earnings_as_offline_cash()
    {
        host.RunSeconds(30);
        host.LoseFocus();
        host.AdvanceWallClock(TimeSpan.FromHours(2));
        host.GainFocus();
        host.RunSeconds(1);
        // A restart without any time passing must leave the two hours at 7,200 s and not book them
        // again.
        host.Restart();

        Assert.Equal(2 * 3600, Statistics.Instance.Get(StatKind.AwaySeconds, 0), 0);
        var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
        // Read before Collect empties the pot. The statistic is checked with no frame in between,
        // so it is booked in the call itself.
        var expected = pot.OfflineCash;
        pot.Collect(1);
        Assert.Equal(expected, Statistics.Instance.Get(StatKind.OfflineCash, 0));
    }

    [Fact]
    public void A_prestige_reset_is_counted_for_its_city()
    {
        var respawn = RespawnMgr.Instance.GetRespawn(0)!;
        // Provides exactly the cost, so that TryRespawn goes through.
        CurrencyMgr.Instance.AddGold(0, respawn.GetRespawnCost());

        Assert.True(respawn.TryRespawn());

        Assert.Equal(1, Statistics.Instance.Get(StatKind.PrestigeResets, 0));
        Assert.Equal(1, Statistics.Instance.Total(StatKind.PrestigeResets));
    }
}
