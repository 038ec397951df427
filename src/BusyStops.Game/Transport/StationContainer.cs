using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>
/// The row of 30 stops of one map and its 6 obstacles. Stops unlock strictly in order, and an obstacle
/// that is not removed stops the run at the station it blocks.
/// </summary>
public sealed class StationContainer
{
    public const int StationCount = 30;
    public const int ObstacleCount = 6;

    private readonly List<bool> isStationAtLoadLeft = new(StationCount);
    private List<ObstacleData>? obstacleList = new(ObstacleCount);
    private List<Station>? stationList = new(StationCount);

    public StationContainer(int mapId)
    {
        MapId = mapId;
        for (var i = 0; i < ObstacleCount; i++)
        {
            // Obstacles must exist before the stops, because ObstacleOf reads this list while each
            // stop is constructed.
            obstacleList.Add(new ObstacleData(mapId, i));
        }

        for (var k = 0; k < StationCount; k++)
        {
            stationList.Add(new Station(mapId, k, ObstacleOf(k)));
        }

        for (var k = 0; k < StationCount; k++)
        {
            isStationAtLoadLeft.Add(k % 2 == 0);
        }
    }

    public int MapId { get; }

    /// <summary>
    /// Falls back to an empty list after Clear, so callers can loop without a null check.
    /// </summary>
    public IReadOnlyList<Station> Stations => stationList ?? (IReadOnlyList<Station>)[];

    public IReadOnlyList<ObstacleData> Obstacles => obstacleList ?? (IReadOnlyList<ObstacleData>)[];

    public void InitMsg()
    {
        foreach (var obstacle in Obstacles)
        {
            obstacle.InitMsg();
        }

        foreach (var station in Stations)
        {
            station.InitMsg();
        }
    }

    public void ClearMsg()
    {
        foreach (var obstacle in Obstacles)
        {
            obstacle.ClearMsg();
        }

        foreach (var station in Stations)
        {
            station.ClearMsg();
        }
    }

    public void Tick()
    {
        // The indexed loops reread Count, so if a tick ends up calling Clear, which empties these
        // same lists, they stop instead of throwing as a foreach would.
        var stations = stationList;
        var obstacles = obstacleList;
        if (stations is null || obstacles is null)
        {
            return;
        }

        for (var k = 0; k < stations.Count; k++)
        {
            stations[k].Tick();
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].Tick();
        }
    }

    public int GetMaxUnlockStationId()
    {
        var stations = stationList;
        if (stations is null)
        {
            return -1;
        }

        // Stays -1 when stop 0 is locked; with stops 0 to 3 unlocked and 4 locked the result is 3.
        var id = -1;
        for (var k = 0; k < stations.Count && stations[k].Unlocked; k++)
        {
            id = k;
        }

        return id;
    }

    /// <summary>The stop after the leading run of open ones, the one a player can open next; null once all 30 are open.</summary>
    public Station? NextToUnlock()
    {
        var next = GetMaxUnlockStationId() + 1;
        return next < StationCount ? GetStation(next) : null;
    }

    public bool IsStationUnlock(int id) => GetStation(id) is { Unlocked: true };

    public bool CheckStationId(int id)
    {
        if (id < 0 || id >= StationCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "index out of range : {0}", id));
            return false;
        }

        return true;
    }

    public Station? GetStation(int id)
    {
        // A bad id is logged by CheckStationId, while a valid id after Clear gives null silently.
        if (!CheckStationId(id) || stationList is null)
        {
            return null;
        }

        return stationList[id];
    }

    public ObstacleData? GetObstacle(int index)
    {
        // Unlike GetStation, this logs the range error after Clear too, even for a valid index.
        if (index < 0 || index >= ObstacleCount || obstacleList is null)
        {
            Log.Error("index out of range");
            return null;
        }

        return obstacleList[index];
    }

    /// <summary>The leading run of unlocked stations, from 0 up to the first locked one.</summary>
    public Dictionary<int, Station> GetAllUnlockStation()
    {
        var result = new Dictionary<int, Station>();
        foreach (var station in Stations)
        {
            if (!station.Unlocked)
            {
                break;
            }

            result[station.StationId] = station;
        }

        return result;
    }

    public double GetTotalTransportation(bool calculateManager, bool calculateSkillEffect)
    {
        double sum = 0;

        // Indexed: the idle cash asks every second and must not allocate an enumerator.
        var stations = Stations;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (!station.Unlocked)
            {
                break;
            }

            // When managers are required, a stop without one is only skipped, while a locked stop
            // ends the sum.
            if (calculateManager && !station.HasManager)
            {
                continue;
            }

            sum += station.GetTransportation(station.Level, calculateSkillEffect);
        }

        return sum;
    }

    /// <summary>The stations <see cref="GetTotalTransportation"/> adds up, each with its part, in order.</summary>
    public void ListTransportation(bool calculateManager, bool calculateSkillEffect, List<(int StationId, double Rate)> into)
    {
        foreach (var station in Stations)
        {
            if (!station.Unlocked)
            {
                break;
            }

            if (!calculateManager || station.HasManager)
            {
                into.Add((station.StationId, station.GetTransportation(station.Level, calculateSkillEffect)));
            }
        }
    }

    /// <summary>One station's share, 0 to 1, of the row's income.</summary>
    public double GetTotalTransportationPercentage(int stationId)
    {
        var total = GetTotalTransportation(false, true);
        // Guards the division when nothing earns; otherwise a stop making 30 of a total 120 gives
        // 0.25.
        if (total <= 0.001)
        {
            return 0;
        }

        var station = GetStation(stationId);
        return station is null ? 0 : station.GetTransportation(station.Level, true) / total;
    }

    /// <summary>The side of the road of a stop: the left at even stops.</summary>
    public bool IsStationAtLoadLeft(int id) => CheckStationId(id) && isStationAtLoadLeft[id];

    public bool HasPassengerToLoad()
    {
        // Indexed: the bus's tap hint asks on every ticket change.
        var stations = Stations;
        // Doesn't end at a locked stop as the income sum does; it skips it and looks on.
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (station.Unlocked && station.Tickets > 0)
            {
                return true;
            }
        }

        return false;
    }

    public void Respawn()
    {
        foreach (var station in Stations)
        {
            station.Respawn();
        }

        foreach (var obstacle in Obstacles)
        {
            obstacle.Respawn();
        }
    }

    public void Clear()
    {
        // The stops must be cleared while stationList is still set, since Stations reads as empty
        // once it is null.
        foreach (var station in Stations)
        {
            station.Clear();
        }

        if (obstacleList is not null)
        {
            foreach (var obstacle in obstacleList)
            {
                obstacle.Clear();
            }

            obstacleList.Clear();
        }

        obstacleList = null;
        stationList?.Clear();
        stationList = null;
    }

    // Station k may be blocked only by obstacle k / 5, and only when it is the obstacle's 1-based FromTier.
    private ObstacleData? ObstacleOf(int stationId)
    {
        // Integer division gives each obstacle five stops: stop 7 maps to obstacle 1 and gets it
        // only when FromTier is 8; stop 29 maps to obstacle 5, the last.
        var obstacle = obstacleList![stationId / 5];
        return obstacle.Data is not null && obstacle.Data.FromTier == stationId + 1 ? obstacle : null;
    }
}
