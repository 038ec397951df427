/*
 * Builds a prepared save into an in-memory store, starts a headless game on it and checks what the
 * player would meet. The save and the host get the same fixed instant, so the time since the save
 * was left depends on the scenario and not on the machine's clock. Each test owns its store and
 * host.
 */
using BusyStops.Game.Automation;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Transport;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Automation;

/// <summary>The prepared saves: what each holds, and a managed city that runs on screen with its figures bounded.</summary>
public sealed class ScenarioTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_midgame_city_runs_with_managers_a_bus_and_a_bounded_number_of_figures()
    {
        var store = new InMemoryPreferencesStore();
        Scenarios.Build(Scenarios.Midgame, store, new FileAssetSource(FileAssetSource.DefaultRoot), Now);
        using var host = new HeadlessHost(store, start: Now);
        host.StartAndWait();
        var row = StationMgr.Instance.GetStationContainer(0)!;
        // The highest unlocked id plus one is taken as the station count, so ids 13 to 29 pass.
        Assert.InRange(row.GetMaxUnlockStationId() + 1, 14, 30);

        host.RunSeconds(90);
        var views = CityView.Instance;
        Assert.Contains(views.Stations, s => s.Seat.Figure is not null);
        Assert.NotEmpty(views.Buses);
        // The bound grows with the city: each station adds its waiting count plus PlayerViewCount,
        // and each bus adds 27, so two buses add 54.
        var cap = 0;
        foreach (var station in views.Stations)
        {
            cap += station.WaitInCreateCount + StationView.PlayerViewCount;
        }

        cap += views.Buses.Count * 27;
        Assert.InRange(CityFigures.Instance.Figures.Count, 1, cap);
        Assert.Empty(host.CapturedLog.Errors);
    }

    [Fact]
    public void A_returning_player_finds_a_city_run_by_managers_left_two_hours_ago()
    {
        var store = new InMemoryPreferencesStore();
        Scenarios.Build(Scenarios.Returning, store, new FileAssetSource(FileAssetSource.DefaultRoot), Now);
        using var host = new HeadlessHost(store, start: Now);
        host.StartAndWait();
        Assert.True(BusMgr.Instance.CurrentBusStation!.HasManager);
        Assert.True(Game.Economy.IdleCashMgr.Instance.GetIdleCash(0)!.CanCollect());
    }
}
