namespace BusyStops.Game.Economy;

/// <summary>How much a city's stops produce and its depot carries per second, for the idle-cash rate.</summary>
public interface ITransportIncome
{
    double GetStationsTransportation(int mapId, bool calculateManager, bool calculateSkillEffect);

    double GetDepotTransportation(int mapId, bool calculateManager, bool calculateSkillEffect);
}
