using BusyStops.Game.RefData;

namespace BusyStops.Game.Analytics;

/// <summary>An analytics uploader: receives the game's progress and advertisement events.</summary>
public interface IStatistics
{
    void FirstLogin(DateTime time);

    void AdAppear(ADType adType);

    void AdClick(ADType adType);

    void AdComplete(ADType adType);

    void StationUnlock(int stationId, int mapId, int respawnCount);

    void WorldUnlock(int mapId);

    void Respawn(int mapId, int respawnCount);

    void GuideComplete(GuideId id);
}
