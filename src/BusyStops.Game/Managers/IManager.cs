using BusyStops.Game.RefData;

namespace BusyStops.Game.Managers;

/// <summary>A hired manager, as the stations and the depot it works in see it.</summary>
public interface IManager
{
    /// <summary>Position in the map's roster of its type; its identity in every save key.</summary>
    int BuyIndex { get; }

    int MapId { get; }

    int WorkStationId { get; }

    int ManagerId { get; }

    bool Sold { get; }

    bool IsWorking { get; }

    bool CanSell { get; }

    ManagerState State { get; }

    RefManagers? Data { get; }

    IManagerSkill Skill { get; }

    Action<ManagerState>? ManagerStateChange { get; set; }

    ManagerType Type { get; }

    bool Designate(int stationId);

    bool UnDesignate();

    void Sell(bool allValueSell);

    void InitMsg();

    void ClearMsg();

    void Tick();

    int GetSSID();

    /// <summary>The skill's strength while it is released, else 0.</summary>
    float GetSkillBoost();

    void Respawn();

    string GetName();
}
