using System.Globalization;
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Views;

/// <summary>
/// The world views of the cities, one per scenery style: each holds its still picture, its obstacle
/// markers (group "obstacle", children "obstacle{0}") and, in the first view, the three district signs.
/// The view of map m is view m modulo the number of views; the others are hidden.
/// </summary>
public sealed class WorldMgr : SceneSingleton<WorldMgr>
{
    public const string ObstacleGroupName = "obstacle";
    public const string ObstacleNameFormat = "obstacle{0}";
    public const string ViewNameFormat = "WorldView{0}";

    /// <summary>The district signs of the first view stand beside these stops.</summary>
    public static readonly int[] DistrictSignStops = [0, 10, 20];

    /// <summary>
    /// Language keys, paired by index with DistrictSignStops. InitData loops over the stops, so a
    /// new stop needs a text here or the lookup runs past the end.
    /// </summary>
    private static readonly string[] DistrictTexts = ["TOWN", "CITY", "NEW WORLD"];

    private readonly List<SceneObject> views = [];
    private readonly List<List<SceneObject>> obstacles = [];
    private readonly WorldBackdrop backdrop = new();
    /// <summary>
    /// Kept so that ClearMsg unregisters the same delegate InitMsg registered; null until InitMsg
    /// has run.
    /// </summary>
    private BroadcastCallBack? onMapChange;

    /// <summary>The index of the view shown, or -1 before the first.</summary>
    public int ShownView { get; private set; } = -1;

    public void Init()
    {
        InitData();
        InitMsg();
    }

    public void InitData()
    {
        if (views.Count == 0)
        {
            for (var v = 0; v < CityScenery.ViewCount; v++)
            {
                BuildView(v);
            }

            Scene.CreateObject("Snow", SceneObject).AddComponent<SnowFall>();
        }

        for (var v = 0; v < views.Count; v++)
        {
            foreach (var marker in obstacles[v])
            {
                marker.SetActive(false);
                SetKey(marker, ObstacleView.UnlockLabelName, "UNLOCK");
                SetKey(marker, ObstacleView.AreaLabelName, "NEW AREA");
            }
        }

        for (var i = 0; i < DistrictSignStops.Length; i++)
        {
            if (views[0].Find("District" + i.ToString(CultureInfo.InvariantCulture)) is { } sign)
            {
                SetKey(sign, "Label", DistrictTexts[i]);
            }
        }

        ChangeWorldView(MapMgr.Instance.CurrentMapId);
    }

    public void InitMsg()
    {
        onMapChange ??= OnMapChange;
        Send.RegisterMsg(SendType.MapChange, onMapChange);
    }

    public void ClearMsg()
    {
        if (onMapChange is not null)
        {
            Send.UnregisterMsg(SendType.MapChange, onMapChange);
        }
    }

    /// <summary>The view index of a map: its id modulo the number of views.</summary>
    public int ViewOf(int mapId) => views.Count == 0 ? 0 : ((mapId % views.Count) + views.Count) % views.Count;

    /// <summary>Obstacle marker <paramref name="index"/> of the view of the map, or null.</summary>
    public SceneObject? GetObstacle(int mapId, int index)
    {
        // ViewOf answers 0 when there are no views, and indexing the empty obstacle list with that
        // would throw.
        if (views.Count == 0)
        {
            return null;
        }

        var list = obstacles[ViewOf(mapId)];
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>Shows the view of the map and hides the others; the still picture follows.</summary>
    public void ChangeWorldView(int mapId)
    {
        // The double modulo keeps negative ids in range: with 4 views, map 5 gives view 1 and map
        // -1 gives (-1 + 4) % 4 = 3.
        var shown = ViewOf(mapId);
        for (var v = 0; v < views.Count; v++)
        {
            views[v].SetActive(v == shown);
        }

        // Maps that share a view skip the repaint. ShownView starts at -1, which no view index
        // equals, so the first call paints.
        if (shown != ShownView)
        {
            ShownView = shown;
            backdrop.Replace(CityScenery.Origin, CityScenery.Size, buffer => CityScenery.Paint(shown, buffer));
            var system = UiSystem.Instance;
            system.Backdrop = backdrop;
            // Views beyond the last theme entry reuse that entry's ground colour.
            system.Background = Theme.Views[Math.Min(shown, Theme.Views.Length - 1)].Ground;
        }
    }

    protected override void OnDestroy()
    {
        ClearMsg();
        base.OnDestroy();
    }

    /// <summary>
    /// The message's arguments are ignored, so MapMgr must already hold the new map id when the
    /// message is sent.
    /// </summary>
    private void OnMapChange(object[] objs) => ChangeWorldView(MapMgr.Instance.CurrentMapId);

    private void BuildView(int v)
    {
        var view = Scene.CreateObject(string.Format(CultureInfo.InvariantCulture, ViewNameFormat, v), SceneObject);
        views.Add(view);
        var group = Scene.CreateObject(ObstacleGroupName, view);
        var markers = new List<SceneObject>();
        for (var i = 0; i < StationContainer.ObstacleCount; i++)
        {
            var marker = Scene.CreateObject(string.Format(CultureInfo.InvariantCulture, ObstacleNameFormat, i), group);
            var blocks = Math.Max(0, (RefObstacle.GetRef(i)?.FromTier ?? 1) - 1);
            marker.Position = CityLayout.StationPosition(Math.Min(blocks, StationContainer.StationCount - 1));
            ObstacleView.Decorate(marker, v);
            markers.Add(marker);
        }

        obstacles.Add(markers);
        if (v != 0)
        {
            return;
        }

        for (var i = 0; i < DistrictSignStops.Length; i++)
        {
            var stop = DistrictSignStops[i];
            var sign = Scene.CreateObject("District" + i.ToString(CultureInfo.InvariantCulture), view);
            var side = CityLayout.ScreenSide(stop);
            sign.Position = CityLayout.StationPosition(stop) + new Vector2(side * 1.5f, -5.2f);
            var label = Scene.CreateObject("Label", sign).AddComponent<WorldText>();
            label.FontSize = 1f;
            label.Color = Rgba.White;
            label.Backing = Theme.Pill;
            label.Order = CityOrder.Labels;
            label.Priority = LabelPriority.District;
        }
    }

    private static void SetKey(SceneObject parent, string child, string key)
    {
        if (parent.Find(child)?.GetComponent<WorldText>() is { } label)
        {
            label.SetKey(key);
        }
    }
}
