using BusyStops.Game.Shell;

namespace BusyStops.Game.Transport;

/// <summary>Owns the passengers of the current map and walks them every frame.</summary>
public sealed class PassengerMgr : Singleton<PassengerMgr>
{
    private static readonly Predicate<PassengerData> IsRemoved = static p => p.IsRemoved;

    private List<PassengerData>? passengerDataList;

    /// <summary>Every passenger of the current map, oldest first.</summary>
    public IReadOnlyList<PassengerData> Passengers => passengerDataList ?? (IReadOnlyList<PassengerData>)[];

    public void Init()
    {
        InitData();
        InitMsg();
    }

    public void InitData() => passengerDataList = [];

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
        return passenger;
    }

    public void Tick()
    {
        var list = passengerDataList;
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].Tick();
        }
    }

    public void RemovePassenger(PassengerData passenger)
    {
        passengerDataList?.Remove(passenger);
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
    }
}
