using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Automation;

/// <summary>
/// The player of the simulator. It acts only through the operations the scene views and screens call:
/// taps on waiting passengers and on the bus, level-ups, hiring and designating, skill releases, obstacle
/// work, buying and choosing cities and prestige resets.
/// </summary>
/// <remarks>
/// Purchases are ranked by the income they add per cash spent, on an estimate of the city's income: the
/// lesser of what the stops produce and what the bus carries in one run over every unlocked stop. A
/// player who is away most of the day (<paramref name="playShare"/> below 1) also counts the idle cash a
/// manager earns while it is away. The player saves for the best purchase while it is within a minute of
/// income and otherwise buys the best it can pay now; it stops buying to save for the next city once that
/// city is within two hours of income.
/// </remarks>
public sealed class ScriptedPlayer(HeadlessHost host, SimulationReport report, double playShare, bool ads)
{
    public const float TapsPerSecond = 4;
    public const float DecisionSeconds = 5;

    /// <summary>The share a manager's skill is expected to add to its place over its release and cooldown.</summary>
    public const double ManagerSkillShare = 0.1;

    /// <summary>Seconds of income the player is willing to wait for its best purchase.</summary>
    public const double SaveSeconds = 60;

    /// <summary>Seconds of income the player is willing to save for the next city.</summary>
    public const double CitySaveSeconds = 7200;

    /// <summary>Purchases at most in one decision, so one step cannot loop for ever.</summary>
    private const int MaxBuysPerDecision = 200;

    /// <summary>Passengers enter a stop at most once per 4 s: one tap serves a stop for that long.</summary>
    private const double TapsPerStopPerSecond = 1 / Station.enterTime;

    private readonly List<Candidate> candidates = [];
    private readonly Dictionary<Station, LevelQuote> quotes = [];
    private float tapAllowance = 1;
    private float decisionTimer = DecisionSeconds;
    private int tapCursor;
    private double lastPurchaseSeconds;
    private double clock;

    /// <summary>The longest time between two purchases inside the stretch window.</summary>
    public double LongestStretch { get; private set; }

    private static int MapId => MapMgr.Instance.CurrentMapId;

    private static StationContainer Row => StationMgr.Instance.GetStationContainer(MapId)!;

    private static BusStation Depot => BusMgr.Instance.CurrentBusStation!;

    /// <summary>The player's part of one frame, before the frame runs.</summary>
    public void Act(float deltaTime, double now)
    {
        clock = now;
        TapPassengers(deltaTime);
        TapBus();
        decisionTimer += deltaTime;
        if (decisionTimer >= DecisionSeconds)
        {
            decisionTimer = 0;
            Decide(now);
        }
    }

    /// <summary>Starts the stretch clock again when play resumes, so an absence does not count as a stretch.</summary>
    public void Resume(double now)
    {
        lastPurchaseSeconds = now;
        decisionTimer = DecisionSeconds;
    }

    private void TapPassengers(float deltaTime)
    {
        // A bucket of one tap: at most four taps in any second.
        tapAllowance = Math.Min(1, tapAllowance + (TapsPerSecond * deltaTime));
        if (tapAllowance < 1)
        {
            return;
        }

        var stations = Row.Stations;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[(tapCursor + i) % stations.Count];
            if (station.Unlocked && !station.HasManager && !station.IsBlocked && station.CanEnter)
            {
                station.TapWaitingPassenger();
                tapAllowance -= 1;
                tapCursor = (station.StationId + 1) % stations.Count;
                return;
            }
        }
    }

    private static void TapBus()
    {
        var buses = BusMgr.Instance.GetBusContainer(MapId)?.Buses;
        if (buses is null)
        {
            return;
        }

        for (var i = 0; i < buses.Count; i++)
        {
            var bus = buses[i];
            if (!bus.IsEnd && bus.ArriveStartStation && !bus.StartTransport)
            {
                bus.ClickBus();
            }
        }
    }

    private void Decide(double now)
    {
        WatchAdBoost();
        RemoveFinishedObstacles();
        ReleaseSkills();
        BuyCity(now);
        Prestige(now);
        if (SavingForCity())
        {
            return;
        }

        for (var n = 0; n < MaxBuysPerDecision; n++)
        {
            var best = BestCandidate();
            if (best is null || !best.Affordable())
            {
                break;
            }

            var cash = CurrencyMgr.Instance.GetGold(MapId);
            if (!best.Buy())
            {
                break;
            }

            Spend(best.Kind, cash - CurrencyMgr.Instance.GetGold(MapId), now);
        }
    }

    /// <summary>The next city is worth more than any level: within reach, the player stops buying and saves for it.</summary>
    private bool SavingForCity()
    {
        var maps = MapMgr.Instance;
        var next = maps.GetNextUnlockMap();
        if (next >= MapMgr.MapCount)
        {
            return false;
        }

        var income = new Plan(Row, Depot, 1).Value();
        var missing = maps.GetMapUnlockCost(next) - CurrencyMgr.Instance.GetGold(MapId);
        return missing <= income * CitySaveSeconds;
    }

    private void Spend(SpendKind kind, double amount, double now)
    {
        report.Spent[kind] += amount;
        report.Purchases++;
        if (now <= SimulationReport.StretchWindowSeconds)
        {
            LongestStretch = Math.Max(LongestStretch, now - lastPurchaseSeconds);
        }

        lastPurchaseSeconds = now;
        if (MapId == 0)
        {
            CheckCityZero(now);
        }
    }

    private void CheckCityZero(double now)
    {
        var row = Row;
        var last = row.GetMaxUnlockStationId();
        if (last >= 1)
        {
            report[SimulationReport.SecondStop].Reach(now);
        }

        // The first obstacle is reached when the stop before the one it blocks is open.
        foreach (var station in row.Stations)
        {
            if (station.HasObstacle)
            {
                if (last >= station.StationId - 1)
                {
                    report[SimulationReport.FirstObstacle].Reach(now);
                }

                break;
            }
        }

        if (last == StationContainer.StationCount - 1)
        {
            report[SimulationReport.AllStops].Reach(now);
        }
    }

    /// <summary>With advertisements the player keeps the city's advertisement boost running.</summary>
    private void WatchAdBoost()
    {
        var mapId = MapId;
        var adBoost = BoostMgr.Instance.GetAdBoost(mapId);
        if (!ads || adBoost is null || adBoost.LeftTime > AdBoostData.AddTime)
        {
            return;
        }

        AdManager.Instance.ShowReward(ADType.AdBoost, _ => BoostMgr.Instance.WatchAdSuccess(mapId), null);
        if (host.ScriptedAds.Playing is not null)
        {
            host.ScriptedAds.Finish(watched: true);
        }
    }

    /// <summary>Collects the welcome-back pot as the window does: plain, or tripled after an advertisement.</summary>
    public void CollectWelcomeBack(SimulatedWelcomeBack window)
    {
        var pot = window.Offered;
        window.Offered = null;
        if (pot is null)
        {
            return;
        }

        if (ads && host.ScriptedAds.IsRewardedVideoReady)
        {
            AdManager.Instance.ShowReward(ADType.WelcomeBack, _ => pot.Collect(3), null);
            host.ScriptedAds.Finish(watched: true);
        }
        else
        {
            pot.Collect(1);
        }
    }

    private static void RemoveFinishedObstacles()
    {
        foreach (var obstacle in Row.Obstacles)
        {
            if (obstacle.State == ObstacleState.Unlock)
            {
                obstacle.TryRemove();
            }
        }
    }

    private static void ReleaseSkills()
    {
        foreach (var type in (ManagerType[])[ManagerType.Corridor, ManagerType.Elevator])
        {
            var roster = ManagerMgr.Instance.GetManagerContainer(MapId, type);
            if (roster is null)
            {
                continue;
            }

            foreach (var manager in roster.Managers)
            {
                if (manager.IsWorking && manager.Skill.CanReleaseSkill)
                {
                    manager.Skill.SkillRelease();
                }
            }
        }
    }

    private void BuyCity(double now)
    {
        var maps = MapMgr.Instance;
        var next = maps.GetNextUnlockMap();
        if (next >= MapMgr.MapCount || !maps.CanUnlockMap(next))
        {
            return;
        }

        var cash = CurrencyMgr.Instance.GetGold(MapId);
        if (!maps.TryUnlockMap(next))
        {
            return;
        }

        Spend(SpendKind.Cities, cash - CurrencyMgr.Instance.GetGold(MapId), now);
        if (next == 1)
        {
            report[SimulationReport.CityOne].Reach(now);
        }

        maps.GetMapDataByMapId(next)?.TryChoose();
    }

    /// <summary>
    /// A city is reset as soon as its reset is affordable; then play goes back to the latest city. A player
    /// who plays all day pushes on to the next city first and resets only the cities behind it; one who is
    /// away most of the day resets the city it plays too, since finishing a city takes it days.
    /// </summary>
    private void Prestige(double now)
    {
        var maps = MapMgr.Instance;
        var latest = maps.GetHighestUnlockMapId();
        var last = playShare < 1 ? latest : latest - 1;
        for (var mapId = 0; mapId <= last; mapId++)
        {
            var respawn = RespawnMgr.Instance.GetRespawn(mapId);
            if (respawn is null || !respawn.CanRespawn())
            {
                continue;
            }

            var cash = CurrencyMgr.Instance.GetGold(mapId);
            if (!respawn.TryRespawn())
            {
                continue;
            }

            Spend(SpendKind.Prestige, cash - CurrencyMgr.Instance.GetGold(mapId), now);
            if (mapId == 0)
            {
                report[SimulationReport.FirstPrestige].Reach(now);
            }

            maps.GetMapDataByMapId(latest)?.TryChoose();
            return;
        }
    }

    /// <summary>
    /// The purchase with the most income per cash. The player saves for it while it is at most
    /// <see cref="SaveSeconds"/> of income away; further off, it takes the best one it can pay now.
    /// </summary>
    private Candidate? BestCandidate()
    {
        candidates.Clear();
        var row = Row;
        var depot = Depot;
        var basis = new Plan(row, depot, playShare);
        var income = basis.Value();

        foreach (var station in row.Stations)
        {
            if (!station.Unlocked || station.IsMax())
            {
                continue;
            }

            var quote = Quote(station);
            AddLevels(station, 1, quote.One, basis, income);
            if (quote.ToMilestone > 1)
            {
                AddLevels(station, quote.ToMilestone, quote.ToNext, basis, income);
            }
        }

        if (!depot.IsMax())
        {
            AddDepotLevels(depot, 1, basis, income);
            var toMilestone = depot.GetNextBoost() - depot.Level;
            if (toMilestone > 1)
            {
                AddDepotLevels(depot, toMilestone, basis, income);
            }
        }

        AddNextStop(row, basis, income);
        AddManagers(row, depot, basis, income);

        Candidate? best = null;
        Candidate? bestAffordable = null;
        var cash = CurrencyMgr.Instance.GetGold(MapId);
        foreach (var candidate in candidates)
        {
            if (candidate.Gain <= 0)
            {
                continue;
            }

            if (best is null || candidate.Ratio > best.Ratio)
            {
                best = candidate;
            }

            if (candidate.Cost <= cash && (bestAffordable is null || candidate.Ratio > bestAffordable.Ratio))
            {
                bestAffordable = candidate;
            }
        }

        if (best is null)
        {
            // Stops and buses even: no single level adds income, so the cheapest growth of either is taken.
            foreach (var candidate in candidates)
            {
                if (candidate.Raw > 0 && candidate.Cost <= cash && (best is null || candidate.Raw / candidate.Cost > best.Raw / best.Cost))
                {
                    best = candidate;
                }
            }

            return best;
        }

        var earned = Math.Max(income, 1e-9) * Math.Max(1, playShare * SaveSeconds);
        return best is not null && best.Cost - cash > earned ? bestAffordable : best;
    }

    /// <summary>A stop's prices for one level and up to its next milestone, read again only when they can have changed.</summary>
    private LevelQuote Quote(Station station)
    {
        var boost = station.GetCostBoost();
        if (quotes.TryGetValue(station, out var quote) && quote.Level == station.Level && quote.CostBoost == boost)
        {
            return quote;
        }

        var toMilestone = station.GetNextBoost() - station.Level;
        quote = new LevelQuote(station.Level, boost, station.GetLevelUpCost(1), toMilestone, toMilestone > 1 ? station.GetLevelUpCost(toMilestone) : 0);
        quotes[station] = quote;
        return quote;
    }

    /// <summary>
    /// Adds to the plan the depot levels that carry what its stops make, and gives their price: a new stop
    /// makes every run longer, so on its own it would look like a loss.
    /// </summary>
    private static double AddCarrying(Plan plan)
    {
        var depot = Depot;
        var cost = 0.0;
        for (var levels = 1; plan.Carried() < plan.Produced() && depot.Level + levels <= BusStation.MaxLevel; levels *= 2)
        {
            plan.SetDepotLevel(depot.Level + levels);
            cost = depot.GetLevelUpCost(levels);
        }

        return cost;
    }

    private void AddLevels(Station station, int levels, double cost, Plan basis, double now)
    {
        var plan = basis.Copy();
        plan.SetLevel(station.StationId, station.Level + levels);
        candidates.Add(new Candidate(
            SpendKind.StopLevels,
            cost,
            plan.Value() - now,
            () => station.CanLevelUp(levels),
            () => station.TryLevelUp(levels, out _),
            plan.Produced() - basis.Produced()));
    }

    private void AddDepotLevels(BusStation depot, int levels, Plan basis, double now)
    {
        var plan = basis.Copy();
        plan.SetDepotLevel(depot.Level + levels);
        candidates.Add(new Candidate(
            SpendKind.Depot,
            depot.GetLevelUpCost(levels),
            plan.Value() - now,
            () => depot.CanLevelUp(levels),
            () => depot.TryLevelUp(levels, out _),
            plan.Carried() - basis.Carried()));
    }

    private void AddNextStop(StationContainer row, Plan basis, double now)
    {
        if (row.NextToUnlock() is not { } station)
        {
            return;
        }

        var plan = basis.Copy();
        plan.SetLevel(station.StationId, 1);

        // A stop makes the run longer: it is priced with the depot levels that carry what it adds.
        var depotCost = AddCarrying(plan);
        var gain = plan.Value() - now;
        if (!station.IsBlocked)
        {
            candidates.Add(new Candidate(SpendKind.NewStops, station.GetLevelUpCost(1) + depotCost, gain, station.CanUnlock, () => station.TryLevelUp(1, out _)));
            return;
        }

        // The work on the obstacle is worth the stop behind it, priced with that stop.
        var obstacle = station.Obs!;
        if (obstacle.State == ObstacleState.Locked)
        {
            candidates.Add(new Candidate(
                SpendKind.Obstacles,
                obstacle.Cost + station.GetLevelUpCost(1) + depotCost,
                gain,
                obstacle.CanUnlockByCoin,
                obstacle.TryUnlockByCoin));
        }
    }

    private void AddManagers(StationContainer row, BusStation depot, Plan basis, double now)
    {
        var mapId = MapId;
        var managers = ManagerMgr.Instance;

        // A station manager goes where it adds the most: the richest stop without one.
        Station? target = null;
        var targetGain = 0.0;
        foreach (var station in row.Stations)
        {
            if (!station.Unlocked || station.HasManager)
            {
                continue;
            }

            var plan = basis.Copy();
            plan.Managed[station.StationId] = true;
            var gain = plan.Value() - now;
            if (gain > targetGain)
            {
                target = station;
                targetGain = gain;
            }
        }

        if (target is not null)
        {
            var place = target;
            candidates.Add(new Candidate(
                SpendKind.Managers,
                managers.GetBuyNewCost(mapId, ManagerType.Corridor),
                targetGain,
                () => managers.CanBuy(mapId, ManagerType.Corridor),
                () => Hire(ManagerType.Corridor, place)));
        }

        if (!depot.HasManager)
        {
            var plan = basis.Copy();
            plan.DepotManaged = true;
            candidates.Add(new Candidate(
                SpendKind.Managers,
                managers.GetBuyNewCost(mapId, ManagerType.Elevator),
                plan.Value() - now,
                () => managers.CanBuy(mapId, ManagerType.Elevator),
                () => Hire(ManagerType.Elevator, depot)));
        }
    }

    /// <summary>Hires and designates at once, as the manager window does for the place it was opened for.</summary>
    private bool Hire(ManagerType type, IStation place)
    {
        if (!ManagerMgr.Instance.TryBuy(place.MapId, out var manager, type) || manager is null)
        {
            return false;
        }

        place.Designate(manager);
        if (type == ManagerType.Corridor && place.MapId == 0)
        {
            report[SimulationReport.FirstStationManager].Reach(clock);
        }

        return true;
    }

    /// <summary>A stop's prices at a level and cost factor.</summary>
    private readonly record struct LevelQuote(int Level, float CostBoost, double One, int ToMilestone, double ToNext);

    /// <summary>A possible purchase: its price, the income it adds, and how to make it.</summary>
    /// <param name="Raw">What it adds to the stops' making plus the buses' carrying, for when neither alone is the limit.</param>
    private sealed record Candidate(SpendKind Kind, double Cost, double Gain, Func<bool> Affordable, Func<bool> Buy, double Raw = 0)
    {
        public double Ratio => Gain / Cost;
    }

    /// <summary>The city as the player pictures it: levels and managers, and the income they give.</summary>
    /// <remarks>The table figures are read once per change, so that pricing every purchase stays cheap.</remarks>
    private sealed class Plan
    {
        private readonly StationContainer row;
        private readonly BusStation depot;
        private readonly double playShare;
        private readonly int[] levels;
        private readonly double[] rates;
        private double capacity;
        private float speed;

        public Plan(StationContainer row, BusStation depot, double playShare)
        {
            this.row = row;
            this.depot = depot;
            this.playShare = playShare;
            var stations = row.Stations;
            levels = new int[stations.Count];
            rates = new double[stations.Count];
            Managed = new bool[stations.Count];
            for (var i = 0; i < stations.Count; i++)
            {
                SetLevel(i, stations[i].Level);
                Managed[i] = stations[i].HasManager;
            }

            SetDepotLevel(depot.Level);
            DepotManaged = depot.HasManager;
        }

        private Plan(Plan other)
        {
            row = other.row;
            depot = other.depot;
            playShare = other.playShare;
            levels = (int[])other.levels.Clone();
            rates = (double[])other.rates.Clone();
            Managed = (bool[])other.Managed.Clone();
            capacity = other.capacity;
            speed = other.speed;
            DepotManaged = other.DepotManaged;
        }

        public bool[] Managed { get; }

        public bool DepotManaged { get; set; }

        public Plan Copy() => new(this);

        /// <summary>Sets a stop's level and reads what one of its passengers is worth there.</summary>
        public void SetLevel(int station, int level)
        {
            levels[station] = level;
            rates[station] = level > 0 ? row.Stations[station].GetGainPerSecondPerPassenger(level, false) * TapsPerStopPerSecond : 0;
        }

        public void SetDepotLevel(int level)
        {
            capacity = depot.GetCapacity(level, false);
            speed = depot.GetSpeed(level, false);
        }

        /// <summary>Income per second over the player's day: played time at the active rate, the rest at the idle rate.</summary>
        public double Value()
        {
            var last = LastUnlocked();
            var active = Math.Min(Produced(last, out var producedManaged), Carried(last));

            // The idle rate as the game reckons it: managed stops and a managed depot, a tenth.
            var idleCarried = DepotManaged ? capacity / (((last + 2) / speed) + 1.8 + 2.0) : 0;
            var idle = Math.Min(producedManaged, idleCarried) * 0.1;
            return (playShare * active) + ((1 - playShare) * idle);
        }

        public double Produced() => Produced(LastUnlocked(), out _);

        public double Carried() => Carried(LastUnlocked());

        /// <summary>Tickets the stops make per second: managed ones by themselves, the others by the player's taps.</summary>
        private double Produced(int last, out double producedManaged)
        {
            var unmanaged = 0;
            for (var i = 0; i <= last; i++)
            {
                if (!Managed[i])
                {
                    unmanaged++;
                }
            }

            // Four taps a second keep sixteen stops fully served; more share them.
            var cover = unmanaged * TapsPerStopPerSecond <= TapsPerSecond ? 1 : TapsPerSecond / (unmanaged * TapsPerStopPerSecond);
            double produced = 0;
            producedManaged = 0;
            for (var i = 0; i <= last; i++)
            {
                if (Managed[i])
                {
                    produced += rates[i] * (1 + ManagerSkillShare);
                    producedManaged += rates[i];
                }
                else
                {
                    produced += rates[i] * cover;
                }
            }

            return produced;
        }

        /// <summary>Tickets the buses carry per second when every run goes over all unlocked stops.</summary>
        private double Carried(int last)
        {
            // One run: the way out and a leg to every unlocked stop, 1.8 s at each, 2 s before the next bus.
            var run = ((last + 2) / speed) + ((last + 1) * BusRun.loadTime) + 2;
            return capacity / run * (DepotManaged ? 1 + ManagerSkillShare : 1);
        }

        private int LastUnlocked()
        {
            var last = -1;
            while (last + 1 < levels.Length && levels[last + 1] > 0)
            {
                last++;
            }

            return last;
        }
    }
}
