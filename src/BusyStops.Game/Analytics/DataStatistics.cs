/*
 * Passes analytics calls on to whichever IStatistics was attached last, held in one field. While
 * none is attached, the forwarding methods do nothing, so game code can report without checking
 * first.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Analytics;

/// <summary>The one facade of the analytics events: forwards each to the attached uploader, if any.</summary>
public sealed class DataStatistics : Singleton<DataStatistics>, IStatistics
{
    /// <summary>
    /// Null until SetUploadDataStatistics is called; Init and Clear leave it as it is.
    /// </summary>
    private IStatistics? upload;

    /// <summary>
    /// Replaces the earlier uploader, and null detaches it. Events reported while none was attached
    /// are not kept, so attach before the first one that matters.
    /// </summary>
    public void SetUploadDataStatistics(IStatistics? upload) => this.upload = upload;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void FirstLogin(DateTime time) => upload?.FirstLogin(time);

    public void AdAppear(ADType adType) => upload?.AdAppear(adType);

    public void AdClick(ADType adType) => upload?.AdClick(adType);

    public void AdComplete(ADType adType) => upload?.AdComplete(adType);

    public void StationUnlock(int stationId, int mapId, int respawnCount) => upload?.StationUnlock(stationId, mapId, respawnCount);

    public void WorldUnlock(int mapId) => upload?.WorldUnlock(mapId);

    public void Respawn(int mapId, int respawnCount) => upload?.Respawn(mapId, respawnCount);

    public void GuideComplete(GuideId id) => upload?.GuideComplete(id);

    /// <summary>Free-form events are not reported.</summary>
    public void FireEvent(string eventName, string paraName, string paraValue)
    {
    }
}
