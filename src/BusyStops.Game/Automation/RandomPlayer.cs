/*
 * Plays the game by weighted chance through the same managers the game itself uses. Each call to
 * Act rolls once, picks one kind of action and passes the current city's stops and depot to a
 * helper, which checks that the move is allowed before making it. An action that is not possible
 * is simply skipped, so a call may change nothing. The choices here all draw from the one Random
 * passed in, so adding or reordering a draw changes what a given seed plays.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Automation;

/// <summary>
/// A player who does random but legal things, as the screens allow them: taps, level-ups, managers,
/// obstacles, cities, resets, sign-in, advertisements and boosts. The soak and the desktop's crash
/// test play with it; leaving and coming back are the caller's.
/// </summary>
public sealed class RandomPlayer(Random random, ScriptedAdvertisements? ads = null)
{
    /// <summary>
    /// Scratch list for Boosts, kept to avoid a new list on each call.
    /// </summary>
    private readonly List<MultipleBoostData> inventory = [];

    /// <summary>When false the player never resets a city, so progress only grows.</summary>
    public bool AllowResets { get; init; } = true;

    /// <summary>Resets done.</summary>
    public int Resets { get; private set; }

    /// <summary>City changes done.</summary>
    public int MapChanges { get; private set; }

    /// <summary>Does one random thing.</summary>
    public void Act()
    {
        var mapId = MapMgr.Instance.CurrentMapId;
        // Act needs a loaded game: the current city must have its row of stops and its depot, or
        // the calls below fail on null.
        var row = StationMgr.Instance.GetStationContainer(mapId)!;
        var depot = BusMgr.Instance.CurrentBusStation!;
        // Each bound minus the one before is the chance in percent: 40 for taps, 10 for clicking
        // buses, 12 for stop level-ups, and so on. Rolls 92 to 99 match no case and do nothing.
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
                    // Asks for ten levels one time in three, although only a single level was
                    // checked; TryLevelUp decides whether the larger step goes through.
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
                // With resets off, this roll is spent doing nothing, so the odds of the other
                // actions stay the same.
                if (AllowResets && RespawnMgr.Instance.GetRespawn(mapId) is { } reset && reset.CanRespawn())
                {
                    reset.TryRespawn();
                    Resets++;
                }

                break;
            case < 86:
                SignMgr.Instance.TrySign(out _);
                break;
            case < 89:
                Advertisements();
                break;
            case < 91:
                Boosts();
                break;
            case < 92:
                SellOne(mapId);
                break;
        }
    }

    private void TapPassengers(StationContainer row)
    {
        foreach (var station in row.Stations)
        {
            // Stops that have a manager are left alone; only open, unmanned ones are tapped by
            // hand.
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

        // The upper bound is exclusive. With 3 of 5 stops open it is 4, so the pick is 0 to 3 and
        // index 3 is the next locked stop; with all 5 open it stays 5. The row must hold at least
        // one stop.
        var pick = stations[random.Next(Math.Min(stations.Count, open + 1))];
        // One chance in four each for 10 and 50 levels, otherwise a single level. If the larger
        // step is not possible, one level is tried instead.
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

    /// <summary>
    /// Hires one manager and seats it at once. Elevator managers go to the depot and Corridor
    /// managers to stops.
    /// </summary>
    private void HireAndDesignate(int mapId, StationContainer row, BusStation depot)
    {
        // Managers are hired from a seat: an open stop without one, or the depot without one.
        var type = random.Next(3) == 0 ? ManagerType.Elevator : ManagerType.Corridor;
        var seat = type == ManagerType.Elevator ? depot.Manager is null : row.Stations.Any(st => st.Unlocked && st.Manager is null);
        // The order matters: the purchase comes last, so no gold is spent unless a seat is free
        // and the price can be paid.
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
                // The first open stop without a manager takes the new one; returning here keeps it
                // from being designated to a second stop.
                return;
            }
        }
    }

    private static void ReleaseSkills(int mapId)
    {
        // Goes through both rosters and releases each skill that is ready, but only for managers
        // at work.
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
        // Needs at least four Corridor managers, so a sale leaves three or more. With the
        // one-in-four draw, and the 1% roll in Act, a sale is tried in about one call in 400.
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
        // Picks an index from 1 to 5, as the upper bound is exclusive; an index without an
        // obstacle gives null.
        var obstacle = row.GetObstacle(random.Next(1, 6));
        if (obstacle is null)
        {
            return;
        }

        // Moves the obstacle on by one step at most. While it is unlocking, half the draws take
        // the video reward and the rest try diamonds; if no guard holds, nothing happens this
        // time.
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
        // Unlocking a new city comes before travelling. The bound guards against an index past the
        // last city, and the return keeps both from happening in one call.
        if (next < MapMgr.MapCount && MapMgr.Instance.CanUnlockMap(next))
        {
            MapMgr.Instance.TryUnlockMap(next);
            return;
        }

        var target = random.Next(MapMgr.MapCount);
        // Drawing the current city means staying put; a change is counted only when TryChoose
        // succeeds.
        if (target != mapId && MapMgr.Instance.GetMapDataByMapId(target)!.TryChoose())
        {
            MapChanges++;
        }
    }

    private void Advertisements()
    {
        var kind = random.Next(3) switch { 0 => ADType.WelcomeBack, 1 => ADType.FreeUpgrade, _ => ADType.AdBoost };
        // Only AdBoost has a reward to apply here. The city is read when the callback runs, not
        // when the advertisement is requested.
        AdManager.Instance.ShowReward(kind, _ =>
        {
            if (kind == ADType.AdBoost)
            {
                BoostMgr.Instance.WatchAdSuccess(MapMgr.Instance.CurrentMapId);
            }
        }, null);
        // Finishes the scripted advertisement, as watched three times in four. Without a script,
        // or with nothing playing, there is nothing to finish.
        if (ads?.Playing is not null)
        {
            ads.Finish(watched: random.Next(4) != 0);
        }
    }

    private void Boosts()
    {
        if (random.Next(2) == 0)
        {
            BoostShop.Instance.TryBuyMysteryBoost(out _);
            return;
        }

        // Cleared first so entries from an earlier call cannot be used again.
        inventory.Clear();
        BoostMgr.Instance.GetAllMultipleBoost(inventory);
        foreach (var entry in inventory)
        {
            if (entry.Count > 0)
            {
                // Uses one piece of the first boost in stock, then stops, so a call spends at most
                // one.
                BoostMgr.Instance.UseBoost(entry, 1);
                return;
            }
        }
    }
}
