/*
 * Fills a save with random wrong values, then runs the game headless over it through play, an
 * absence of an hour, a restart and more play. Keys supplies the key names to both properties: one
 * writes through the in-memory store's typed setters, the other writes raw rows into a SQLite
 * file, where kind and value can disagree. The garbage has to be in place before the host starts
 * on the store. Play drives the game through its singleton managers, and AssertSensible reads the
 * same managers while the host is still alive.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Transport;
using FsCheck.Xunit;

namespace BusyStops.Game.Tests.Fuzz;

/// <summary>
/// Garbage under every key the game saves: the game still starts, plays, loses and regains focus and
/// restarts, and what it shows stays a sensible number.
/// </summary>
public sealed class SaveFuzzTests
{
    private static readonly string[] Managers = ["Corridor", "Elevator"];
    private static readonly string[] Boosts = ["Boost_x2", "Boost_x3", "Boost_x5", "Boost_x7", "Boost_x10", "Boost_x20", "Boost_x50", "Boost_x100", "Boost_x1000"];
    private static readonly string[] Guides = Enum.GetNames<BusyStops.Game.RefData.GuideId>();

    /// <summary>
    /// The boxed type of an entry picks the setter used for it, so an entry must be an int, a float
    /// or a string; another type would match no case and leave its key unset. The strings include
    /// numbers too large for a double, dates at the ends of the range or with a month 13, and
    /// control characters.
    /// </summary>
    private static readonly object[] Garbage =
    [
        -1, 0, 1, 2, 3, 7, 29, 30, 31, 800, 2400, 2401, -2147483648, 2147483647,
        -1f, 1e30f, float.NaN, float.PositiveInfinity, 0.5f,
        "", "abc", "-5", "1e400", "NaN", "-Infinity", "1.5", "-1e300", "99999999999999999999",
        "12/31/9999 23:59:59", "01/01/0001 00:00:00", "2026-13-45", "\0\u202e", new string('9', 400),
    ];

    /// <summary>Every key of the save catalogue, for every map, station, index and kind.</summary>
    public static IEnumerable<string> Keys()
    {
        for (var map = 0; map < 5; map++)
        {
            for (var station = 0; station < 30; station++)
            {
                yield return $"Station_{map}_{station}";
                yield return $"StationTicket_map{map}_id{station}";
                yield return $"ManagerId_map{map}_stationId{station}";
            }

            for (var obstacle = 0; obstacle < 6; obstacle++)
            {
                yield return $"obstacle_{map}_{obstacle}";
                yield return $"obstacleRemoveTime_{map}_{obstacle}";
            }

            foreach (var type in Managers)
            {
                yield return $"BuyAmount_map{map}_type_{type}";
                for (var index = 0; index < 6; index++)
                {
                    yield return $"ManagerId_map{map}_index{index}_type{type}";
                    yield return $"ManagerState_map{map}_index{index}_type{type}";
                    yield return $"ManagerWorkStationId_map{map}_index{index}_type{type}";
                }
            }

            foreach (var guide in Guides)
            {
                yield return $"GuideStateKey_map{map}_id{guide}";
                yield return $"TimeKey_map{map}_id{guide}";
            }

            yield return $"Bus_{map}";
            yield return $"BusManager_map{map}";
            yield return $"CashKey_map{map}";
            yield return $"OfflineTime_map{map}";
            yield return $"UnLockStationId{map}";
            yield return $"Respawn_map{map}";
            yield return $"AdBoost_map{map}";
            yield return $"LeaveTimeAdBoostKey_map{map}";
        }

        for (var skill = 0; skill < 12; skill++)
        {
            // Even numbers give ids from 300000 and odd ones from 200000, with skill / 2 as the
            // offset: 0 gives 300000, 1 gives 200000, 2 gives 300001 and 11 gives 200005. The
            // twelve rounds thus cover six ids in each group.
            var id = (skill % 2 == 0 ? 2 : 1) * 100000 + 100000 + (skill / 2);
            yield return "SkillState_" + id.ToString(CultureInfo.InvariantCulture);
            yield return "SkillTime_" + id.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var boost in Boosts)
        {
            yield return "UsingMultipleBoost_type" + boost;
            yield return "LeaveTimeKey_type" + boost;
        }

        // Takes a sample of the indexes, 0, 7, 14 and so on up to 119, which is 18 keys instead of
        // 120.
        for (var index = 0; index < 120; index += 7)
        {
            yield return "BoostKey_index" + index.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var type in new[] { "Time12H", "Time1D", "Time3D" })
        {
            yield return "InstantCashBoost_type" + type;
        }

        for (var slot = 0; slot < 3; slot++)
        {
            yield return "BoostIndex_index" + slot.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var key in new[]
        {
            "Gold0", "Gold1", "DiamondKey", "Map_Index", "BuyMysteryBoostCountKey", "WatchAdCountKey", "signDayKey", "SignCountKey",
            "lastSignDateKey", "FirstLoginTimeKey", "LeaveGameTimeKey", "Tog_id", "OpenMusic", "OpenVirate", "HasRating", "RateCountKey",
            "FirstTimeKey", "LastRateTimeKey", "RefreshItemKey", "PPCount",
        })
        {
            yield return key;
        }
    }

    [Property(MaxTest = 25)]
    public void Garbage_under_every_saved_key_never_stops_the_game(int seed)
    {
        // All choices come from this one seed, so a failing seed reported by FsCheck rebuilds the
        // same save.
        var random = new Random(seed);
        var store = new InMemoryPreferencesStore();
        foreach (var key in Keys())
        {
            // About one key in three stays unset, so missing values are mixed with bad ones in the
            // same save.
            if (random.Next(3) == 0)
            {
                continue;
            }

            switch (Garbage[random.Next(Garbage.Length)])
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                case string s:
                    store.SetString(key, s);
                    break;
            }
        }

        using var host = new HeadlessHost(store);
        host.StartAndWait();
        Play(host);
        host.Away(TimeSpan.FromHours(1));
        Play(host);
        // Restarting makes the game load once more, this time from a save it has itself written to
        // while running on the garbage.
        host.Restart();
        Play(host);

        AssertSensible();
    }

    /// <summary>What only a damaged or edited database holds: values no store of the game writes.</summary>
    private static readonly string[] RawGarbage =
    [
        "0, 9999999999", "0, -9999999999", "0, 'seven'", "0, 1.5", "0, NULL", "0, x'00ff'",
        "1, 1e300", "1, 'fast'", "1, x'01'", "2, 42", "2, 1e400", "2, x'c3'", "2, 'Infinity'", "2, '1e400'",
        "7, 1", "'int', 1", "-1, 1",
    ];

    [Property(MaxTest = 10)]
    public void Garbage_in_a_sqlite_save_never_stops_the_game(int seed)
    {
        var random = new Random(seed);
        // A fresh folder for each run keeps one run's database from reaching the next.
        var folder = Path.Combine(Path.GetTempPath(), "busystops-fuzz", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "save.db");
        try
        {
            // Opening the store once creates the database with its prefs table, which the inserts
            // below need. It is disposed at once so that the raw connection has the file to
            // itself.
            new BusyStops.Storage.SqlitePreferencesStore(path).Dispose();
            // Pooling is off so that disposing the connection really closes the file; a pooled
            // handle could stay open and block the deletion of the folder on some systems.
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                // One transaction for all rows spares SQLite a commit to disk for each key.
                using var transaction = connection.BeginTransaction();
                foreach (var key in Keys())
                {
                    if (random.Next(3) == 0)
                    {
                        continue;
                    }

                    using var insert = connection.CreateCommand();
                    insert.Transaction = transaction;
                    // Each RawGarbage entry is SQL text for two columns, kind and value, so it is
                    // spliced in as it stands. That keeps literals such as NULL, x'00ff' or 1e400
                    // in their own SQLite types. The key is bound as a parameter.
                    insert.CommandText = $"INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, {RawGarbage[random.Next(RawGarbage.Length)]});";
                    insert.Parameters.AddWithValue("$key", key);
                    insert.ExecuteNonQuery();
                }

                transaction.Commit();
            }

            using var store = new BusyStops.Storage.SqlitePreferencesStore(path);
            // Declared after the store, so it is disposed before it. Both are gone before the
            // finally block deletes the folder that holds the open database.
            using var host = new HeadlessHost(store);
            host.StartAndWait();
            Play(host);
            host.Away(TimeSpan.FromHours(1));
            Play(host);
            host.Restart();
            Play(host);

            AssertSensible();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(HeadlessHost host)
    {
        // The map and its row are looked up on each call, because a damaged Map_Index or a restart
        // can change which map is current and which objects stand behind it.
        var row = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId)!;
        for (var second = 0; second < 20; second++)
        {
            // Twenty seconds over five stations taps each of 0 to 4 four times. A station that is
            // not there is passed over.
            row.GetStation(second % 5)?.TapWaitingPassenger();
            foreach (var bus in BusMgr.Instance.GetBusContainer(MapMgr.Instance.CurrentMapId)!.Buses)
            {
                bus.ClickBus();
            }

            host.RunSeconds(1);
        }
    }

    private static void AssertSensible()
    {
        // Checks every map and not just the one played, since garbage was written for all of them.
        // A map without an idle pot counts as 0.
        for (var map = 0; map < MapMgr.MapCount; map++)
        {
            Sensible("cash of map " + map, CurrencyMgr.Instance.GetGold(map));
            Sensible("idle pot of map " + map, IdleCashMgr.Instance.GetIdleCash(map)?.OfflineCash ?? 0);
            foreach (var station in StationMgr.Instance.GetStationContainer(map)!.Stations)
            {
                Sensible($"tickets of station {station.StationId} of map {map}", station.Tickets);
                // Both ends are allowed: level 0 and maxLevel itself pass.
                Assert.InRange(station.Level, 0, Station.maxLevel);
            }
        }

        Sensible("diamonds", CurrencyMgr.Instance.Diamond);
        Assert.InRange(MapMgr.Instance.CurrentMapId, 0, MapMgr.MapCount - 1);
    }

    /// <summary>
    /// NaN and both infinities fail IsFinite, and negative amounts fail the second test. Zero
    /// passes.
    /// </summary>
    private static void Sensible(string what, double value) =>
        Assert.True(double.IsFinite(value) && value >= 0, $"{what} reads {value.ToString(CultureInfo.InvariantCulture)}");
}
