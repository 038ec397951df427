using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Views;

/// <summary>
/// Keeps the camera rig's bounds on the city: at the current zoom and screen shape the view may reach
/// every part of the road, the depot and the stops, and nothing beyond the world's edges or above the
/// depot; the top of the city comes down to just under the main screen's band and its end up to just over
/// the bottom bar (<see cref="HudBars"/>), so nothing of the city has to stay under a bar; across, the city
/// stays between the rail and the docked column of a wide screen. A camera at a limit stays
/// at it when the limit moves (the bars are laid out, the window or the zoom changes).
/// </summary>
public sealed class CityCameraBounds : Behaviour
{
    /// <summary>World units kept between a bar and the city's edge.</summary>
    public const float Clearance = 1f;

    /// <summary>World units kept in view around a stop whose panel is docked: its shelter, its queue and its signs.</summary>
    public const float StopMargin = 6f;

    /// <summary>Half the height the camera shows when the game starts.</summary>
    public const float StartHalfHeight = 30f;

    private MainCameraController? rig;
    private bool atTop = true;
    private bool atBottom;

    /// <summary>World units the view may go past the top and the bottom of the city: the bars' heights and the clearance.</summary>
    public float TopMargin { get; private set; } = Clearance;

    public float BottomMargin { get; private set; } = Clearance;

    /// <summary>Where the rig starts: centred, at the top of the city (the bounds bring it down to its limit).</summary>
    public static Vector2 StartPosition(float halfHeight) =>
        new((CityLayout.Width / 2f) + 1f, CityLayout.ViewTop - (2f * halfHeight));

    public void Apply()
    {
        rig ??= SceneObject.GetComponent<MainCameraController>();
        if (rig?.cam is not { } cam)
        {
            return;
        }

        var device = GameWorld.Current.Host.Device;
        var aspect = device.ScreenHeight > 0 ? device.ScreenWidth / (float)device.ScreenHeight : 9f / 16f;
        var halfHeight = cam.HalfHeight;
        var halfWidth = halfHeight * aspect;
        var worldPerPixel = 1f / cam.PixelsPerWorldUnit;
        var bars = HudBars.Instance;
        TopMargin = (bars.Top * UiFrame.PixelsPerUnit * worldPerPixel) + Clearance;
        BottomMargin = (bars.Bottom * UiFrame.PixelsPerUnit * worldPerPixel) + Clearance;

        // Across, the part of the view between the rail and the docked column (all of it on a portrait
        // screen) keeps to the city, and is centred on it where it is wider than the city.
        var left = bars.Left * UiFrame.PixelsPerUnit * worldPerPixel;
        var right = bars.Right * UiFrame.PixelsPerUnit * worldPerPixel;
        var areaHalf = halfWidth - ((left + right) / 2f);
        var areaShift = (left - right) / 2f;
        var (min, max) = CityLayout.Bounds;
        rig.MinX = MathF.Min(min.X + areaHalf, (min.X + max.X) / 2f) - areaShift;
        rig.MaxX = MathF.Max(max.X - areaHalf, (min.X + max.X) / 2f) - areaShift;
        rig.MinZ = CityLayout.ViewTop - TopMargin + halfHeight;
        rig.MaxZ = MathF.Max(rig.MinZ, max.Y + BottomMargin - halfHeight);
        var p = SceneObject.Position;
        var y = atTop ? rig.MinZ : atBottom ? rig.MaxZ : p.Y;
        SceneObject.Position = new Vector2(Math.Clamp(p.X, rig.MinX, rig.MaxX), Math.Clamp(y, rig.MinZ, rig.MaxZ));
        atTop = SceneObject.Position.Y <= rig.MinZ + 0.001f;
        atBottom = !atTop && SceneObject.Position.Y >= rig.MaxZ - 0.001f;
    }

    /// <summary>
    /// Brings a point into the part of the view between the bars (a stop whose panel opens docked beside
    /// the city), moving the camera only when it lies outside it, with <paramref name="margin"/> world units kept.
    /// </summary>
    public void KeepInView(Vector2 point, float margin)
    {
        rig ??= SceneObject.GetComponent<MainCameraController>();
        if (rig?.cam is not { } cam)
        {
            return;
        }

        var (at, size) = HudBars.Instance.CityArea;
        var screen = cam.WorldToScreenPoint(point);
        var pad = margin * cam.PixelsPerWorldUnit;
        if (screen.X - pad < at.X || screen.Y - pad < at.Y || screen.X + pad > at.X + size.X || screen.Y + pad > at.Y + size.Y)
        {
            // Centred in the part between the bars: the camera's centre lies that far from the part's.
            var device = GameWorld.Current.Host.Device;
            var offset = ((at + (size / 2f)) - (new Vector2(device.ScreenWidth, device.ScreenHeight) / 2f)) / cam.PixelsPerWorldUnit;
            LookAt(point - offset);
        }
    }

    /// <summary>
    /// Keeps a stop (or the depot, with <paramref name="stationId"/> below 0) in the part of the view between
    /// the bars while a panel about it stands docked beside the city; nothing while the city is not shown.
    /// </summary>
    public static void KeepInView(int stationId)
    {
        if (CameraFitProxy.TranCamera?.GetComponent<CityCameraBounds>() is { } bounds)
        {
            bounds.KeepInView(stationId < 0 ? CityLayout.DepotPosition : CityLayout.StationPosition(stationId), StopMargin);
        }
    }

    /// <summary>Centres the view on a point, as far as the bounds allow.</summary>
    public void LookAt(Vector2 point)
    {
        SceneObject.Position = point;
        atTop = atBottom = false;
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        // A drag or a reset moved the rig since the last frame: it is at a limit only if it is there now.
        if (rig is not null && SceneObject.Position.Y > rig.MinZ + 0.001f && SceneObject.Position.Y < rig.MaxZ - 0.001f)
        {
            atTop = atBottom = false;
        }
        else if (rig is not null && SceneObject.Position.Y <= rig.MinZ + 0.001f)
        {
            atTop = true;
        }

        Apply();
    }
}
