/*
 * Turns the running totals held by Statistics into one-time milestones. The static table gives
 * each milestone an index, and the dates, the flags and the family lists all refer to it by that
 * index. Init has to run first: it loads the dates, raises the statistics to what the save shows
 * and silently earns whatever they already reach. From then on Tick runs Check, which walks each
 * family from its cursor and hands every threshold reached to Earn. Earn sets the flag, stores the
 * date, queues the milestone and raises the event, and a caller empties the queue through
 * TryTakePending.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The achievements: each is earned the first frame its figure of the lifetime statistics reaches its
/// threshold, dated and kept in the save under "Achievement_{id}", and queued for the toast. They grant
/// nothing, so the economy stays as it is.
/// </summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    /// <summary>
    /// Joined with the achievement's id to make its save key, such as "Achievement_Stops5".
    /// Changing the prefix or an id cuts the link to dates already saved, and Init would then treat
    /// those achievements as not earned.
    /// </summary>
    public const string KeyPrefix = "Achievement_";

    /// <summary>
    /// Holds the entry for All[i] at index i. A value means something only while earned[i] is true.
    /// </summary>
    private readonly SavedDate[] dates;
    /// <summary>
    /// Runs parallel to All. Init fills it from the saved dates, so the check made on each frame
    /// reads a flag and not the save.
    /// </summary>
    private readonly bool[] earned;
    /// <summary>
    /// Lives in memory only. An achievement still waiting here when the game closes is loaded as
    /// earned next time and gets no toast.
    /// </summary>
    private readonly Queue<Achievement> pending = [];

    // The achievements of one figure, by threshold, and the first of them not earned yet.
    private readonly (StatKind Figure, int[] Members)[] families;
    /// <summary>
    /// One cursor per family: a position within that family's Members, not an index into All.
    /// </summary>
    private readonly int[] next;
    /// <summary>
    /// Keeps Tick idle until Init has finished its silent pass; a check before that would raise
    /// toasts for progress made long ago.
    /// </summary>
    private bool started;

    public AchievementMgr()
    {
        dates = new SavedDate[All.Count];
        earned = new bool[All.Count];
        for (var i = 0; i < All.Count; i++)
        {
            dates[i] = SavedDate.Instant(All[i].Key, DateTime.MinValue);
        }

        // Members holds indices into All, sorted by rising threshold whatever the order of the
        // table. Check relies on this sorting to stop at the first threshold not reached. The
        // stops family, for example, becomes the indices 0, 1, 2, 3 for 5, 15, 30 and 100 stops.
        families = [.. All.Select((a, i) => (a, i)).GroupBy(p => p.a.Figure)
            .Select(g => (g.Key, g.OrderBy(p => p.a.Threshold).Select(p => p.i).ToArray()))];
        next = new int[families.Length];
    }

    /// <summary>Every achievement, in the order the window lists them.</summary>
    public static IReadOnlyList<Achievement> All { get; } =
    [
        new("Stops5", StatKind.StopsUnlocked, 5, "stops", 1, "Growing Route", "Open {0} stops"),
        new("Stops15", StatKind.StopsUnlocked, 15, "stops", 2, "Busy Line", "Open {0} stops"),
        new("Stops30", StatKind.StopsUnlocked, 30, "stops", 3, "End of the Line", "Open {0} stops"),
        new("Stops100", StatKind.StopsUnlocked, 100, "stops", 4, "Network Builder", "Open {0} stops"),
        new("StopLevel25", StatKind.BestStopLevel, 25, "stoplevel", 1, "Promoted", "Raise a stop to level {0}"),
        new("StopLevel100", StatKind.BestStopLevel, 100, "stoplevel", 2, "Favourite Stop", "Raise a stop to level {0}"),
        new("StopLevel400", StatKind.BestStopLevel, 400, "stoplevel", 3, "Landmark", "Raise a stop to level {0}"),
        new("StopLevel800", StatKind.BestStopLevel, Station.maxLevel, "stoplevel", 4, "Legendary Stop", "Raise a stop to level {0}"),
        new("Depot50", StatKind.BestDepotLevel, 50, "depot", 1, "Bigger Buses", "Raise the depot to level {0}"),
        new("Depot500", StatKind.BestDepotLevel, 500, "depot", 2, "Fleet Manager", "Raise the depot to level {0}"),
        new("Depot1500", StatKind.BestDepotLevel, 1500, "depot", 3, "Express Fleet", "Raise the depot to level {0}"),
        new("Depot2400", StatKind.BestDepotLevel, BusStation.MaxLevel, "depot", 4, "Bus Tycoon", "Raise the depot to level {0}"),
        new("Passengers10K", StatKind.PassengersCarried, 1e4, "passengers", 1, "All Aboard", "Carry {0} passengers"),
        new("Passengers1e12", StatKind.PassengersCarried, 1e12, "passengers", 2, "Rush Hour", "Carry {0} passengers"),
        new("Passengers1e30", StatKind.PassengersCarried, 1e30, "passengers", 3, "Nation on Wheels", "Carry {0} passengers"),
        new("Runs1", StatKind.BusRuns, 1, "runs", 1, "First Run", "Finish a bus run"),
        new("Runs100", StatKind.BusRuns, 100, "runs", 2, "Regular Service", "Finish {0} bus runs"),
        new("Runs1000", StatKind.BusRuns, 1000, "runs", 3, "Never Late", "Finish {0} bus runs"),
        new("Managers1", StatKind.ManagersHired, 1, "managers", 1, "First Hire", "Hire a manager"),
        new("Managers10", StatKind.ManagersHired, 10, "managers", 2, "Team Player", "Hire {0} managers"),
        new("Managers50", StatKind.ManagersHired, 50, "managers", 3, "Head of Staff", "Hire {0} managers"),
        new("Skills1", StatKind.SkillsUsed, 1, "skills", 1, "Skilful", "Use a manager's skill"),
        new("Skills100", StatKind.SkillsUsed, 100, "skills", 2, "Power Player", "Use managers' skills {0} times"),
        new("Skills1000", StatKind.SkillsUsed, 1000, "skills", 3, "Master of Skills", "Use managers' skills {0} times"),
        new("Obstacles1", StatKind.ObstaclesRemoved, 1, "obstacles", 1, "Road Clear", "Remove an obstacle"),
        new("Obstacles7", StatKind.ObstaclesRemoved, 7, "obstacles", 2, "Path Finder", "Remove {0} obstacles"),
        new("Obstacles20", StatKind.ObstaclesRemoved, 20, "obstacles", 3, "Road Builder", "Remove {0} obstacles"),
        new("Cities1", StatKind.CitiesBought, 1, "cities", 1, "New Horizons", "Buy a second city"),
        new("Cities4", StatKind.CitiesBought, MapMgr.MapCount - 1, "cities", 3, "World Traveller", "Buy every city"),
        new("Prestige1", StatKind.PrestigeResets, 1, "prestige", 1, "Fresh Start", "Prestige a city"),
        new("Prestige5", StatKind.PrestigeResets, 5, "prestige", 2, "Born Again", "Prestige {0} times"),
        new("Prestige25", StatKind.PrestigeResets, 25, "prestige", 3, "Timeless", "Prestige {0} times"),
        new("Cash1K", StatKind.CashEarned, 1e3, "cash", 1, "Pocket Money", "Earn {0} cash"),
        new("Cash1M", StatKind.CashEarned, 1e6, "cash", 1, "Millionaire", "Earn {0} cash"),
        new("Cash1e12", StatKind.CashEarned, 1e12, "cash", 2, "Trillionaire", "Earn {0} cash"),
        new("Cash1e24", StatKind.CashEarned, 1e24, "cash", 2, "Money Mountain", "Earn {0} cash"),
        new("Cash1e36", StatKind.CashEarned, 1e36, "cash", 3, "Sea of Gold", "Earn {0} cash"),
        new("Cash1e48", StatKind.CashEarned, 1e48, "cash", 4, "Beyond Counting", "Earn {0} cash"),
        new("Streak3", StatKind.BestSignInStreak, 3, "streak", 1, "Regular", "Sign in {0} days in a row"),
        new("Streak7", StatKind.BestSignInStreak, 7, "streak", 2, "Weekly Rider", "Sign in {0} days in a row"),
        new("Streak30", StatKind.BestSignInStreak, 30, "streak", 4, "Season Ticket", "Sign in {0} days in a row"),
        new("Offline1", StatKind.OfflineCash, 1, "offline", 1, "While You Were Away", "Collect offline earnings"),
        new("Offline1e9", StatKind.OfflineCash, 1e9, "offline", 2, "Nap Money", "Collect {0} of offline earnings"),
        new("Offline1e18", StatKind.OfflineCash, 1e18, "offline", 3, "Dream Income", "Collect {0} of offline earnings"),
    ];

    /// <summary>
    /// Has to stay below All, because static initializers run in textual order and this one reads
    /// the list. Ids must be unique: ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly Dictionary<string, int> Positions = All.Select((a, i) => (a.Id, i)).ToDictionary(p => p.Id, p => p.i, StringComparer.Ordinal);

    /// <summary>Raised once for each achievement the moment it is earned in play.</summary>
    public event Action<Achievement>? Earned;

    /// <summary>
    /// Counted afresh from the flags on each read, so it includes achievements earned silently in
    /// Init.
    /// </summary>
    public int EarnedCount => earned.Count(e => e);

    /// <summary>
    /// Reads the earned dates, then takes in the progress the save shows (stops open, levels, managers
    /// bought, obstacles cleared, cities, resets) that an older save never counted. What is reached by then
    /// is earned without a toast; from here on every frame looks for a new one.
    /// </summary>
    public void Init()
    {
        for (var i = 0; i < All.Count; i++)
        {
            earned[i] = dates[i].TryLoad();
            // Tells a date that is present but unreadable from one never saved. Either way the
            // flag stays false and the achievement can be earned again with a new date.
            if (!earned[i] && LocalDataBuffer.HasKey(All[i].Key))
            {
                Log.Warning("Save key " + All[i].Key + " holds no date the game can read; the achievement counts again");
            }
        }

        // Must come before the silent check, or progress found here would first be noticed by Tick
        // and set off a burst of toasts.
        CountWhatTheSaveShows();
        // The flags have just been reloaded, so the cursors go back to the start; members already
        // earned are skipped again in Check.
        Array.Clear(next);
        Check(toast: false);
        started = true;
    }

    /// <summary>Once a frame: earns what the figures have reached.</summary>
    public void Tick()
    {
        if (started)
        {
            Check(toast: true);
        }
    }

    public bool IsEarned(Achievement achievement) => earned[IndexOf(achievement)];

    /// <summary>When it was earned (UTC), or null.</summary>
    public DateTime? EarnedAt(Achievement achievement)
    {
        var i = IndexOf(achievement);
        // The flag decides, so the DateTime.MinValue default of an unearned entry is not handed
        // out as a date.
        return earned[i] ? dates[i].Value : null;
    }

    /// <summary>The figure it counts, as the statistics hold it now.</summary>
    public static double Figure(Achievement achievement) => Statistics.Instance.Total(achievement.Figure);

    /// <summary>The oldest achievement earned and not yet shown to the player.</summary>
    public bool TryTakePending(out Achievement achievement) => pending.TryDequeue(out achievement!);

    public int PendingCount => pending.Count;

    /// <summary>
    /// Looks up by id alone, case-sensitively, so another record with the same id finds the same
    /// entry. An unknown id throws, which also applies to IsEarned and EarnedAt.
    /// </summary>
    private static int IndexOf(Achievement achievement) =>
        Positions.TryGetValue(achievement.Id, out var i) ? i : throw new ArgumentException("not an achievement of the game: " + achievement.Id, nameof(achievement));

    private void Check(bool toast)
    {
        var stats = Statistics.Instance;
        for (var f = 0; f < families.Length; f++)
        {
            var (figure, members) = families[f];
            double? value = null;
            // The cursor advances past earned members and stays on the first unmet one, so a
            // finished family costs nothing on later frames.
            for (; next[f] < members.Length; next[f]++)
            {
                var i = members[next[f]];
                if (earned[i])
                {
                    continue;
                }

                // The total is read at most once per family in a check, and not at all when no
                // unearned member is left.
                value ??= stats.Total(figure);
                if (value < All[i].Threshold)
                {
                    // Later members have thresholds at least as high, so none of them can be
                    // reached either.
                    break;
                }

                // The loop goes on with the same total, so one jump can earn several. Cash going
                // from 0 to 2e6 earns the 1e3 and 1e6 members in one check, then stops at 1e12.
                Earn(i, toast);
            }
        }
    }

    private void Earn(int i, bool toast)
    {
        // Set before the event is raised, so a handler asking IsEarned already gets true.
        earned[i] = true;

        // To the second, as the save keeps it: a restart reads back the same date.
        var now = GameTime.UtcNow;
        // Drops the fraction of the second: 10:15:30.75 is stored as 10:15:30.
        dates[i].Value = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        var achievement = All[i];
        Log.Info("achievement earned: " + achievement.Id);
        if (toast)
        {
            // Queued before the event, so a handler can already take it with TryTakePending.
            pending.Enqueue(achievement);
            Earned?.Invoke(achievement);
        }
    }

    // Only raises figures (a best or a lifetime count is never below what the save shows now), so a
    // save counted from its start is left as it is.
    private static void CountWhatTheSaveShows()
    {
        var stats = Statistics.Instance;
        for (var map = 0; map < MapMgr.MapCount; map++)
        {
            // A map without a station container is skipped, leaving its station figures untouched.
            if (StationMgr.Instance.GetStationContainer(map) is { } row)
            {
                var open = 0;
                var best = 0;
                var cleared = 0;
                foreach (var station in row.Stations)
                {
                    open += station.Unlocked ? 1 : 0;
                    best = Math.Max(best, station.Level);
                    // A station with no obstacle, or one whose Index is 0, adds nothing even if
                    // its state is Removed.
                    cleared += station.Obs is { Index: > 0, State: ObstacleState.Removed } ? 1 : 0;
                }

                stats.NoteBest(StatKind.StopsUnlocked, map, open);
                stats.NoteBest(StatKind.BestStopLevel, map, best);
                stats.NoteBest(StatKind.ObstaclesRemoved, map, cleared);
            }

            if (BusMgr.Instance.GetBusContainer(map)?.CurrentBusStation is { } depot)
            {
                stats.NoteBest(StatKind.BestDepotLevel, map, depot.Level);
            }

            var hired = 0;
            foreach (var type in (ManagerType[])[ManagerType.Corridor, ManagerType.Elevator])
            {
                // Adds up both manager types of the map; a missing container counts as 0.
                hired += ManagerMgr.Instance.GetManagerContainer(map, type)?.BuyManagerCount ?? 0;
            }

            stats.NoteBest(StatKind.ManagersHired, map, hired);
            stats.NoteBest(StatKind.PrestigeResets, map, RespawnMgr.Instance.GetRespawnCount(map));
            // Map 0 is left out, so at most MapCount - 1 cities are noted, which is the threshold
            // of "Cities4".
            if (map > 0 && MapMgr.Instance.IsMapUnLocked(map))
            {
                stats.NoteBest(StatKind.CitiesBought, map, 1);
            }
        }
    }
}
