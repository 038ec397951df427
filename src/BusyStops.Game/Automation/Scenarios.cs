using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.RefData;
using BusyStops.Game.Startup;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Automation;

/// <summary>
/// Saves to look at the game in: each is played by the scripted player on the real game, headless, into a
/// fresh store, and the store is then opened by the desktop or a test. The played clock is set so the
/// save ends now (or, for "returning", two hours ago).
/// </summary>
public static class Scenarios
{
    /// <summary>A new game: nothing played.</summary>
    public const string Fresh = "fresh";

    /// <summary>Five minutes of an active player.</summary>
    public const string Early = "early";

    /// <summary>The first obstacle of city 0 in the way, with the cash to start its work.</summary>
    public const string Obstacle = "obstacle";

    /// <summary>City 0 with about 15 stops, several managers and a bus running.</summary>
    public const string Midgame = "midgame";

    /// <summary>Every stop of city 0 unlocked, its obstacles cleared, managers everywhere.</summary>
    public const string LateCity = "latecity";

    /// <summary>A city run by managers, left two hours ago.</summary>
    public const string Returning = "returning";

    /// <summary>City 1 for sale and its price in hand (the player has not bought it yet).</summary>
    public const string CitySale = "citysale";

    /// <summary>City 1 (the snowy view) bought and played for ten minutes.</summary>
    public const string IceCity = "icecity";

    /// <summary>Seconds of play on city 1 in <see cref="IceCity"/>.</summary>
    public const double IceCitySeconds = 600;

    public const int Seed = 1;

    public static readonly TimeSpan ReturningAway = TimeSpan.FromHours(2);

    public static IReadOnlyList<string> Names { get; } = [Fresh, Early, Obstacle, Midgame, LateCity, Returning, CitySale, IceCity];

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>
    /// Plays the scenario into <paramref name="store"/>, ending at <paramref name="now"/> on the save's
    /// clock (two hours before it for "returning"). Returns the seconds of play.
    /// </summary>
    public static double Build(string name, IPreferencesStore store, IAssetSource assets, DateTimeOffset now)
    {
        if (!IsKnown(name))
        {
            throw new ArgumentException("no scenario " + name, nameof(name));
        }

        if (name == Fresh)
        {
            return 0;
        }

        var (cap, done) = Plan(name);
        var end = name == Returning ? now - ReturningAway : now;
        using var host = new HeadlessHost(store, assets, end - TimeSpan.FromSeconds(cap)) { ShowCity = false };
        host.Start();
        GameRandom.Instance.Seed(Seed);
        for (var i = 0; i < 600 && !Launch.Instance.IsStarted; i++)
        {
            host.RunFrame();
        }

        EconomyLinks.Instance.WelcomeBack = new SimulatedWelcomeBack();
        var report = new SimulationReport(new SimulationOptions(PlayerKind.Active, cap / 3600));
        var player = new ScriptedPlayer(host, report, 1, ads: false);
        var played = 0.0;
        while (played < cap && !done())
        {
            player.Act((float)HeadlessHost.DefaultFrame, played);
            host.RunFrame();
            played += HeadlessHost.DefaultFrame;
        }

        if (MapMgr.Instance.CurrentMapId != 0 && name != IceCity)
        {
            MapMgr.Instance.TryChangeMap(0);
            host.RunFrame();
        }

        // A player who played this long has followed the tutorial; the scripted player skips its fingers.
        host.FollowTutorial();

        if (host.Clock.GetLocalNow() < end)
        {
            host.SetWallClock(end);
        }

        host.Quit();
        return played;
    }

    /// <summary>The longest play of a scenario (seconds) and when it is done earlier.</summary>
    private static (double Cap, Func<bool> Done) Plan(string name) => name switch
    {
        Early => (300, static () => false),
        Obstacle => (4 * 3600, FirstObstacleAffordable),
        Midgame => (6 * 3600, static () => StopsOfCity0() >= 14 && ManagedPlaces() >= 4),
        LateCity => (16 * 3600, static () => StopsOfCity0() >= StationContainer.StationCount || MapMgr.Instance.CurrentMapId != 0),
        CitySale => (24 * 3600, static () => !MapMgr.Instance.IsMapUnLocked(1) && MapMgr.Instance.CanUnlockMap(1)),
        IceCity => (24 * 3600, OnCityOneFor(IceCitySeconds)),
        _ => (4 * 3600, static () => StopsOfCity0() >= 8 && IsRunByManagers()),
    };

    /// <summary>Done once city 1 is bought, chosen (the player chooses it if it did not) and played for a while.</summary>
    private static Func<bool> OnCityOneFor(double seconds)
    {
        var frames = 0;
        return () =>
        {
            if (!MapMgr.Instance.IsMapUnLocked(1))
            {
                return false;
            }

            if (MapMgr.Instance.CurrentMapId != 1)
            {
                MapMgr.Instance.GetMapDataByMapId(1)?.TryChoose();
            }

            return ++frames * HeadlessHost.DefaultFrame >= seconds;
        };
    }

    /// <summary>Every stop before the first obstacle is open and the cash on hand pays for the start of its work.</summary>
    private static bool FirstObstacleAffordable()
    {
        var row = StationMgr.Instance.GetStationContainer(0);
        var next = row?.NextToUnlock();
        return next?.Obs is { State: ObstacleState.Locked } obstacle && obstacle.CanUnlockByCoin();
    }

    private static int StopsOfCity0() => (StationMgr.Instance.GetStationContainer(0)?.GetMaxUnlockStationId() ?? -1) + 1;

    private static int ManagedPlaces()
    {
        var count = BusMgr.Instance.GetBusContainer(0)?.CurrentBusStation is { HasManager: true } ? 1 : 0;
        foreach (var station in StationMgr.Instance.GetStationContainer(0)?.Stations ?? [])
        {
            count += station.HasManager ? 1 : 0;
        }

        return count;
    }

    private static bool IsRunByManagers()
    {
        if (BusMgr.Instance.GetBusContainer(0)?.CurrentBusStation is not { HasManager: true })
        {
            return false;
        }

        foreach (var station in StationMgr.Instance.GetStationContainer(0)?.Stations ?? [])
        {
            if (station.Unlocked && !station.HasManager)
            {
                return false;
            }
        }

        return true;
    }
}
