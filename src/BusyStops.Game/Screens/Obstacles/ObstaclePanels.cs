using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Obstacles;

/// <summary>
/// Keeps the obstacle panel of the current city over the obstacle that blocks the next station: an
/// obstacle stands in the player's way only once every station before it is unlocked, and then the
/// panel opens for it; it closes when the obstacle is removed and follows map changes and resets.
/// </summary>
public sealed class ObstaclePanels : SceneSingleton<ObstaclePanels>
{
    private readonly BroadcastCallBack onChange;
    private UnlockNewAreaWindow? panel;
    private bool started;

    public ObstaclePanels() => onChange = _ => Check();

    /// <summary>The panel, once made.</summary>
    public UnlockNewAreaWindow? Panel => panel;

    /// <summary>Starts following the game; called once when the main state begins.</summary>
    public void Init()
    {
        if (started)
        {
            return;
        }

        started = true;
        Send.RegisterMsg(SendType.StationUnlock, onChange);
        Send.RegisterMsg(SendType.ObstacleRemove, onChange);
        Send.RegisterMsg(SendType.MapChange, onChange);
        Send.RegisterMsg(SendType.RespawnSuccess, onChange);
        Check();
    }

    /// <summary>Opens the panel for the obstacle in the way of the current city, or closes it when there is none.</summary>
    public void Check()
    {
        var mapId = StationMgr.Instance.CurrentMapId;
        var row = StationMgr.Instance.GetStationContainer(mapId);
        var next = row?.NextToUnlock();
        if (next is not { Obs.State: not ObstacleState.Removed })
        {
            panel?.Clear();
            return;
        }

        var window = panel ??= Make();
        if (window is null)
        {
            return;
        }

        // A rebuilt row has new station objects, so the panel is always taken to the current one.
        if (!window.isOpen || !ReferenceEquals(window.station, next))
        {
            window.Init(mapId, next.StationId);
        }
    }

    /// <summary>
    /// Where the panel stands this frame, in the layer's layout units from its centre, and whether it shows:
    /// centred on the obstacle's panel point (its sign and clouds stay round it), kept inside the canvas's
    /// width and between the main screen's band and bottom bar. Once the obstacle is further out of sight
    /// than the panel's height, the panel hides rather than stand over the city for nothing. At the centre
    /// while the city is not drawn.
    /// </summary>
    public static (Vector2 Place, bool Shown) PlaceFor(int stationId)
    {
        if (CityView.Instance.GetStationView(stationId)?.ObstacleObject?.GetComponent<ObstacleView>() is not { } obstacle
            || GameCamera.Main is not { } camera)
        {
            return (Vector2.Zero, true);
        }

        var point = UiPositionUtil.WorldPositionToUiPosition(UIRootTwoD.Instance.normalCanvas, camera, obstacle.PanelPoint.Position);
        var canvas = UiFrame.CanvasSize;
        var bars = HudBars.Instance;
        // Across it keeps to the city between the rail and the docked column of a wide screen (all the width of a portrait one).
        var middle = (bars.Left - bars.Right) / 2f;
        var room = MathF.Max(0f, (canvas.X - bars.Left - bars.Right - UnlockNewAreaWindow.Width) / 2f);
        var half = UnlockNewAreaWindow.Height / 2f;
        var highest = (-canvas.Y / 2f) + bars.Top + Theme.Gap + half;
        var lowest = MathF.Max(highest, (canvas.Y / 2f) - bars.Bottom - Theme.Gap - half);
        var shown = point.Y >= highest - UnlockNewAreaWindow.Height && point.Y <= lowest + UnlockNewAreaWindow.Height;
        return (new Vector2(Math.Clamp(point.X, middle - room, middle + room), Math.Clamp(point.Y, highest, lowest)), shown);
    }

    /// <summary>The panel follows its obstacle as the camera moves; the city's labels keep out from under it.</summary>
    protected override void Update()
    {
        if (panel is not { isOpen: true, station: { } station } window)
        {
            return;
        }

        var (place, shown) = PlaceFor(station.StationId);
        window.SceneObject.LocalPosition = place;
        var group = window.SceneObject.GetOrAddComponent<OpacityGroup>();
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        if (shown && window.SceneObject.GetComponent<Widget>() is { } box)
        {
            var canvas = UiFrame.CanvasSize;
            var topLeft = place + (canvas / 2f) - (box.Size / 2f);
            CityLabels.Instance.Cover(UiFrame.CanvasToScreen(topLeft), UiFrame.CanvasToScreen(box.Size));
        }
    }

    protected override void OnDestroy()
    {
        if (!started)
        {
            return;
        }

        Send.UnregisterMsg(SendType.StationUnlock, onChange);
        Send.UnregisterMsg(SendType.ObstacleRemove, onChange);
        Send.UnregisterMsg(SendType.MapChange, onChange);
        Send.UnregisterMsg(SendType.RespawnSuccess, onChange);
    }

    /// <summary>The panel lies in the main screen's layer, beneath the main screen and the pop-ups.</summary>
    private static UnlockNewAreaWindow? Make()
    {
        var made = TemplateRegistry.Instance.Create(UnlockNewAreaWindow.TemplateName);
        if (made?.GetComponent<UnlockNewAreaWindow>() is not { } window)
        {
            Log.Error("no obstacle panel template " + UnlockNewAreaWindow.TemplateName);
            return null;
        }

        made.SetParent(UIRootTwoD.Instance.normalCanvas);
        made.SetAsFirstSibling();
        return window;
    }
}
