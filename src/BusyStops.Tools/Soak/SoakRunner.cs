using BusyStops.Game.Automation;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Tools.Soak;

/// <summary>
/// Plays the real game headless for hours with random but legal actions on every city, with absences
/// and restarts, and samples memory and the counts of live objects every game hour.
/// </summary>
public sealed class SoakRunner(int seed)
{
    /// <summary>Error lines the game's rules log on purpose when a random action is refused.</summary>
    public static readonly string[] ExpectedErrors =
    [
        "Not Enough Gold", "Not Enough Diamond", "the day can not sign", "the manager is not free", "can not reduce time",
        "no add this boost in list", "do not add this type",
    ];

    private const float Frame = 1f / 30f;
    private const double ActEvery = 0.5;
    private readonly Random random = new(seed);
    private readonly SoakReport report = new();
    private RandomPlayer? player;
    private int actions;

    public SoakReport Run(double hours, Action<double>? progress = null)
    {
        // The rules alone, as the simulator plays them: the city's views have their own bounded-figures test.
        using var host = new HeadlessHost { ShowCity = false };
        host.StartAndWait();
        GameRandom.Instance.Seed(seed);
        var played = 0.0;
        var nextAct = 0.0;
        var nextHour = 1.0;
        var logged = 0;
        while (played < hours * 3600)
        {
            host.RunFrame(Frame);
            played += Frame;
            if (played >= nextAct)
            {
                nextAct = played + ActEvery;
                Act(host);
            }

            logged = CollectErrors(host, logged);
            if (played >= nextHour * 3600)
            {
                // The captured log is the soak's own memory, not the game's: empty it before measuring.
                host.CapturedLog.Clear();
                logged = 0;
                report.Samples.Add(Sample(host, nextHour));
                progress?.Invoke(nextHour / hours);
                nextHour++;
            }
        }

        report.MapChanges = player?.MapChanges ?? 0;
        report.Resets = player?.Resets ?? 0;
        var map = MapMgr.Instance.CurrentMapId;
        var stops = StationMgr.Instance.GetStationContainer(map)!.Stations.Count(st => st.Unlocked);
        report.FinalProgress = $"city {map}, {stops} stops open, depot level {BusMgr.Instance.CurrentBusStation!.Level}, "
            + $"cash {ToolMgr.GetCoinString(CurrencyMgr.Instance.GetGold(map))}, diamonds {CurrencyMgr.Instance.Diamond:F0}";
        host.Quit();
        return report;
    }

    private SoakSample Sample(HeadlessHost host, double hours)
    {
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        return new SoakSample(
            hours,
            bytes,
            PassengerMgr.Instance.Passengers.Count,
            TimerUpdate.Count,
            Send.Instance.TotalHandlerCount,
            host.World!.Scene.BehaviourCount,
            SaveBuffer.Of(host.World).Count,
            actions);
    }

    private int CollectErrors(HeadlessHost host, int logged)
    {
        var lines = host.CapturedLog.Lines;
        for (var i = logged; i < lines.Count; i++)
        {
            if (lines[i].Level != LogLevel.Error)
            {
                continue;
            }

            var message = lines[i].Message;
            report.Errors[message] = report.Errors.GetValueOrDefault(message) + 1;
            if (!Array.Exists(ExpectedErrors, e => message.StartsWith(e, StringComparison.Ordinal)) && report.UnexpectedErrors.Count < 50)
            {
                report.UnexpectedErrors.Add(message);
            }
        }

        // The log is cleared now and then so that hours of play do not hold every line in memory.
        if (lines.Count > 10_000)
        {
            host.CapturedLog.Clear();
            return 0;
        }

        return lines.Count;
    }

    private void Act(HeadlessHost host)
    {
        actions++;
        switch (random.Next(200))
        {
            case 0 when random.Next(6) == 0:
                host.Away(TimeSpan.FromMinutes(random.Next(1, 600)));
                report.Absences++;
                break;
            case 1 when random.Next(100) == 0:
                host.Restart();
                report.Restarts++;
                break;
            default:
                player ??= new RandomPlayer(random, host.ScriptedAds);
                player.Act();
                break;
        }
    }
}
