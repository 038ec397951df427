using BusyStops.Game.Economy;
using BusyStops.Game.Host;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Shell;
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
    private readonly List<MultipleBoostData> inventory = [];
    private int actions;

    public SoakReport Run(double hours, Action<double>? progress = null)
    {
        using var host = new HeadlessHost();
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
            host.World.SaveBuffer.Count,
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
        var mapId = MapMgr.Instance.CurrentMapId;
        var row = StationMgr.Instance.GetStationContainer(mapId)!;
        var depot = BusMgr.Instance.CurrentBusStation!;
        switch (random.Next(100))
        {
            case < 40:
                TapPassengers(row);
                break;
            case < 50:
                foreach (var bus in BusMgr.Instance.GetBusContainer(mapId)!.Buses)
                {
                    bus.ClickBus();
                }

                break;
            case < 62:
                LevelUpStation(row);
                break;
            case < 68:
                if (depot.CanLevelUp(1))
                {
                    depot.TryLevelUp(random.Next(3) == 0 ? 10 : 1, out _);
                }

                break;
            case < 74:
                HireAndDesignate(mapId, row, depot);
                break;
            case < 78:
                ReleaseSkills(mapId);
                break;
            case < 81:
                Obstacles(row);
                break;
            case < 83:
                Cities(mapId);
                break;
            case < 84:
                if (RespawnMgr.Instance.GetRespawn(mapId) is { } reset && reset.CanRespawn())
                {
                    reset.TryRespawn();
                    report.Resets++;
                }

                break;
            case < 86:
                SignMgr.Instance.TrySign(out _);
                break;
            case < 89:
                Advertisements(host);
                break;
            case < 91:
                Boosts();
                break;
            case < 92:
                SellOne(mapId);
                break;
            case < 94 when random.Next(30) == 0:
                var away = TimeSpan.FromMinutes(random.Next(1, 600));
                host.Away(away);
                report.Absences++;
                break;
            case < 95 when random.Next(200) == 0:
                host.Restart();
                report.Restarts++;
                break;
        }
    }

    private void TapPassengers(StationContainer row)
    {
        foreach (var station in row.Stations)
        {
            if (station.Unlocked && station.Manager is null && station.CanEnter)
            {
                station.TapWaitingPassenger();
            }
        }
    }

    private void LevelUpStation(StationContainer row)
    {
        // As on the screen: the open stops and the next one to unlock.
        var stations = row.Stations;
        var open = 0;
        while (open < stations.Count && stations[open].Unlocked)
        {
            open++;
        }

        var pick = stations[random.Next(Math.Min(stations.Count, open + 1))];
        var levels = random.Next(4) switch { 0 => 10, 1 => 50, _ => 1 };
        if (pick.CanLevelUp(levels))
        {
            pick.TryLevelUp(levels, out _);
        }
        else if (pick.CanLevelUp(1))
        {
            pick.TryLevelUp(1, out _);
        }
    }

    private void HireAndDesignate(int mapId, StationContainer row, BusStation depot)
    {
        // Managers are hired from a seat: an open stop without one, or the depot without one.
        var type = random.Next(3) == 0 ? ManagerType.Elevator : ManagerType.Corridor;
        var seat = type == ManagerType.Elevator ? depot.Manager is null : row.Stations.Any(st => st.Unlocked && st.Manager is null);
        if (!seat || !CurrencyMgr.Instance.IsCanMinusGold(mapId, ManagerMgr.Instance.GetBuyNewCost(mapId, type))
            || !ManagerMgr.Instance.TryBuy(mapId, out var manager, type) || manager is null)
        {
            return;
        }

        if (type == ManagerType.Elevator)
        {
            if (depot.Manager is null)
            {
                depot.Designate(manager);
            }

            return;
        }

        foreach (var station in row.Stations)
        {
            if (station.Unlocked && station.Manager is null)
            {
                station.Designate(manager);
                return;
            }
        }
    }

    private static void ReleaseSkills(int mapId)
    {
        foreach (var type in new[] { ManagerType.Corridor, ManagerType.Elevator })
        {
            foreach (var manager in ManagerMgr.Instance.GetManagerContainer(mapId, type)!.Managers)
            {
                if (manager.IsWorking && manager.Skill.CanReleaseSkill)
                {
                    manager.Skill.SkillRelease();
                }
            }
        }
    }

    private void SellOne(int mapId)
    {
        var roster = ManagerMgr.Instance.GetManagerContainer(mapId, ManagerType.Corridor)!;
        if (roster.Managers.Count > 3 && random.Next(4) == 0)
        {
            var manager = roster.Managers[random.Next(roster.Managers.Count)];
            if (manager.CanSell)
            {
                ManagerMgr.Instance.Sell(mapId, manager);
            }
        }
    }

    private void Obstacles(StationContainer row)
    {
        var obstacle = row.GetObstacle(random.Next(1, 6));
        if (obstacle is null)
        {
            return;
        }

        switch (obstacle.State)
        {
            case ObstacleState.Locked when obstacle.CanUnlockByCoin():
                obstacle.TryUnlockByCoin();
                break;
            case ObstacleState.Unlocking when random.Next(2) == 0:
                obstacle.RewardVideoSuccess();
                break;
            case ObstacleState.Unlocking when obstacle.CanUnlockByDiamond():
                obstacle.TryUnlockByDiamond();
                break;
            case ObstacleState.Unlock:
                obstacle.TryRemove();
                break;
        }
    }

    private void Cities(int mapId)
    {
        var next = MapMgr.Instance.GetNextUnlockMap();
        if (next < MapMgr.MapCount && MapMgr.Instance.CanUnlockMap(next))
        {
            MapMgr.Instance.TryUnlockMap(next);
            return;
        }

        var target = random.Next(MapMgr.MapCount);
        if (target != mapId && MapMgr.Instance.GetMapDataByMapId(target)!.TryChoose())
        {
            report.MapChanges++;
        }
    }

    private void Advertisements(HeadlessHost host)
    {
        var kind = random.Next(3) switch { 0 => ADType.WelcomeBack, 1 => ADType.FreeUpgrade, _ => ADType.AdBoost };
        AdManager.Instance.ShowReward(kind, _ =>
        {
            if (kind == ADType.AdBoost)
            {
                BoostMgr.Instance.WatchAdSuccess(MapMgr.Instance.CurrentMapId);
            }
        }, null);
        if (host.ScriptedAds.Playing is not null)
        {
            host.ScriptedAds.Finish(watched: random.Next(4) != 0);
        }
    }

    private void Boosts()
    {
        if (random.Next(2) == 0)
        {
            BoostShop.Instance.TryBuyMysteryBoost(out _);
            return;
        }

        inventory.Clear();
        BoostMgr.Instance.GetAllMultipleBoost(inventory);
        foreach (var entry in inventory)
        {
            if (entry.Count > 0)
            {
                BoostMgr.Instance.UseBoost(entry, 1);
                return;
            }
        }
    }
}
