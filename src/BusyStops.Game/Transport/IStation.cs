using BusyStops.Game.Managers;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Transport;

/// <summary>The common face of a stop and of the depot towards managers and the manager screen.</summary>
public interface IStation
{
    int MapId { get; }

    int StationId { get; }

    IManager? Manager { get; }

    bool HasManager { get; }

    ManagerType ManagerType { get; }

    int Level { get; }

    void Designate(IManager manager);

    void UnDesignate();

    /// <summary>Income per second at that level.</summary>
    double GetTransportation(int level, bool calculateSkillEffect);

    double GetTransportation(bool calculateSkillEffect);

    void Respawn();

    void FreeLevelUp(int upLevel, out int diamond);
}
