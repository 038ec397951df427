/*
 * Keeps a row of CloudView children in step with the obstacles of the current map. Init creates or
 * collects the clouds, then subscribes to map change, obstacle removal and respawn messages, which
 * all lead to Refresh. Refresh reads the obstacle states again and picks an animation for every
 * cloud, so no removal state is stored here.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Views;

/// <summary>
/// The cloud cover over the obstacles of the current map: cloud i lies over obstacle i + 1 and drifts
/// ("FxCloudIdle") while that obstacle stands, and parts ("FxCloudOpen") once it is removed.
/// </summary>
public sealed class CloudMgr : SceneSingleton<CloudMgr>
{
    public const string IdleAnimation = "FxCloudIdle";
    public const string OpenAnimation = "FxCloudOpen";

    private readonly List<CloudView> clouds = [];
    private BroadcastCallBack? onRefresh;

    public IReadOnlyList<CloudView> Clouds => clouds;

    public void Init()
    {
        InitData();
        InitMsg();
    }

    public void InitData()
    {
        // The cloud objects are created once; a later call reuses the children and only resets
        // their animation.
        if (SceneObject.Children.Count == 0)
        {
            for (var i = 1; i < StationContainer.ObstacleCount; i++)
            {
                var cloud = Scene.CreateObject("Cloud" + (i - 1).ToString(CultureInfo.InvariantCulture), SceneObject);
                // A tier of 6 gives 5, the index of the stop to lie over. A missing row counts as
                // tier 1 and gives 0, and the next line caps the index at the last stop.
                var blocks = Math.Max(0, (RefData.RefObstacle.GetRef(i)?.FromTier ?? 1) - 1);
                cloud.Position = CityLayout.StationPosition(Math.Min(blocks, StationContainer.StationCount - 1));
                cloud.AddComponent<CloudView>();
            }
        }

        // Refilled in child order, because Refresh pairs clouds[i] with obstacle i + 1 by index
        // alone.
        clouds.Clear();
        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<CloudView>() is { } cloud)
            {
                cloud.Play(IdleAnimation);
                clouds.Add(cloud);
            }
        }

        Refresh();
    }

    public void InitMsg()
    {
        // One delegate is kept for the object's life, since ClearMsg must hand back the same one
        // that was registered.
        onRefresh ??= _ => Refresh();
        Send.RegisterMsg(SendType.MapChange, onRefresh);
        Send.RegisterMsg(SendType.ObstacleRemove, onRefresh);
        Send.RegisterMsg(SendType.RespawnSuccess, onRefresh);
    }

    public void ClearMsg()
    {
        if (onRefresh is null)
        {
            return;
        }

        Send.UnregisterMsg(SendType.MapChange, onRefresh);
        Send.UnregisterMsg(SendType.ObstacleRemove, onRefresh);
        Send.UnregisterMsg(SendType.RespawnSuccess, onRefresh);
    }

    public void Refresh()
    {
        // Without a station row no obstacle counts as removed, so the clouds go to idle.
        var row = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId);
        for (var i = 0; i < clouds.Count; i++)
        {
            var removed = row?.GetObstacle(i + 1) is { State: ObstacleState.Removed };
            clouds[i].Play(removed ? OpenAnimation : IdleAnimation);
        }
    }

    protected override void OnDestroy()
    {
        ClearMsg();
        base.OnDestroy();
    }
}
