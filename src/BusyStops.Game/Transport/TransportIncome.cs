/*
 * Forwards each query to the map's row in StationMgr or depot in BusMgr, looked up anew on every
 * call, and keeps no state itself.
 */
using BusyStops.Game.Economy;

namespace BusyStops.Game.Transport;

/// <summary>The idle-cash rate's view of the transport: what each city's stops produce and its depot carries.</summary>
public sealed class TransportIncome : ITransportIncome
{
    /// <summary>
    /// Gives 0 for a map id without a row, as before StationMgr.Init.
    /// </summary>
    public double GetStationsTransportation(int mapId, bool calculateManager, bool calculateSkillEffect) =>
        StationMgr.Instance.GetStationContainer(mapId)?.GetTotalTransportation(calculateManager, calculateSkillEffect) ?? 0;

    /// <summary>
    /// Also 0 when the map has a bus container but no current depot.
    /// </summary>
    public double GetDepotTransportation(int mapId, bool calculateManager, bool calculateSkillEffect) =>
        BusMgr.Instance.GetBusContainer(mapId)?.CurrentBusStation?.GetTotalTransportation(calculateManager, calculateSkillEffect) ?? 0;

    /// <summary>
    /// Appends without clearing, so the caller empties a reused list; a missing row adds nothing.
    /// </summary>
    public void ListStationsTransportation(int mapId, bool calculateManager, bool calculateSkillEffect, List<(int StationId, double Rate)> into) =>
        StationMgr.Instance.GetStationContainer(mapId)?.ListTransportation(calculateManager, calculateSkillEffect, into);
}
