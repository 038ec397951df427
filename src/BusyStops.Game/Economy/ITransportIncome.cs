namespace BusyStops.Game.Economy;

/// <summary>How much a city's stops produce and its depot carries per second, for the idle-cash rate.</summary>
public interface ITransportIncome
{
    double GetStationsTransportation(int mapId, bool calculateManager, bool calculateSkillEffect);

    double GetDepotTransportation(int mapId, bool calculateManager, bool calculateSkillEffect);

    /// <summary>Adds, in stop order, each stop that counts towards <see cref="GetStationsTransportation"/> with its part of it.</summary>
    void ListStationsTransportation(int mapId, bool calculateManager, bool calculateSkillEffect, List<(int StationId, double Rate)> into);
}
