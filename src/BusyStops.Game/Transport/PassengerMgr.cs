using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>Owns the passengers of the current map and walks them every frame.</summary>
public sealed class PassengerMgr : Singleton<PassengerMgr>
{
    private static readonly Predicate<PassengerData> IsRemoved = static p => p.IsRemoved;

    private List<PassengerData>? passengerDataList;

    // The passengers still to walk, in list order. Waiting passengers pile up behind a full bus and no
    // longer change, so only these are walked each frame.
    private readonly List<PassengerData> walkingList = [];

    /// <summary>Every passenger of the current map, oldest first.</summary>
    public IReadOnlyList<PassengerData> Passengers => passengerDataList ?? (IReadOnlyList<PassengerData>)[];

    public void Init()
    {
        InitData();
        InitMsg();
    }

    public void InitData()
    {
        passengerDataList = [];
        walkingList.Clear();
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public PassengerData AddPassenger(int mapid, int stationId, double ticket, bool hasManager, List<PassengerData>? container, Action? onEnterStation)
    {
        var passenger = new PassengerData(mapid, stationId, ticket, hasManager, container, onEnterStation);
        (passengerDataList ??= []).Add(passenger);
        walkingList.Add(passenger);
        return passenger;
    }

    public void Tick()
    {
        var list = walkingList;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var passenger = list[i];
            passenger.Tick();
            if (!passenger.IsRemoved && (passenger.IsMoving || passenger.State == PlayerState.Spawn))
            {
                list[kept++] = passenger;
            }
        }

        if (kept < list.Count)
        {
            list.RemoveRange(kept, list.Count - kept);
        }
    }

    public void RemovePassenger(PassengerData passenger)
    {
        passengerDataList?.Remove(passenger);
        passenger.IsRemoved = true;
        passenger.Clear();
    }

    /// <summary>Removes a busload in one pass over the list, keeping the order of the rest.</summary>
    public void RemovePassenger(List<PassengerData> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        foreach (var passenger in list)
        {
            passenger.IsRemoved = true;
        }

        passengerDataList?.RemoveAll(IsRemoved);
        foreach (var passenger in list)
        {
            passenger.Clear();
        }
    }

    public void Clear()
    {
        if (passengerDataList is not null)
        {
            foreach (var passenger in passengerDataList)
            {
                passenger.Clear();
            }

            passengerDataList.Clear();
        }

        passengerDataList = null;
        walkingList.Clear();
    }
}
