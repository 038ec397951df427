using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>
/// Keeps the camera rig's bounds on the city: at the current zoom and screen shape the view may reach
/// every part of the road, the depot and the stops, and nothing beyond the world's edges (plus room for
/// the interface bars at the top and bottom).
/// </summary>
public sealed class CityCameraBounds : Behaviour
{
    /// <summary>World units the view may go past the top and bottom, so nothing hides under the bars.</summary>
    public const float TopMargin = 5f;
    public const float BottomMargin = 7f;

    /// <summary>Half the height the camera shows when the game starts.</summary>
    public const float StartHalfHeight = 30f;

    private MainCameraController? rig;

    /// <summary>Where the rig starts: the top of the city, centred.</summary>
    public static System.Numerics.Vector2 StartPosition(float halfHeight) =>
        new((CityLayout.Width / 2f) + 1f, CityLayout.Top - TopMargin + halfHeight);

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
        var (min, max) = CityLayout.Bounds;
        rig.MinX = MathF.Min(min.X + halfWidth, (min.X + max.X) / 2f);
        rig.MaxX = MathF.Max(max.X - halfWidth, (min.X + max.X) / 2f);
        rig.MinZ = min.Y - TopMargin + halfHeight;
        rig.MaxZ = MathF.Max(rig.MinZ, max.Y + BottomMargin - halfHeight);
        var p = SceneObject.Position;
        SceneObject.Position = new System.Numerics.Vector2(Math.Clamp(p.X, rig.MinX, rig.MaxX), Math.Clamp(p.Y, rig.MinZ, rig.MaxZ));
    }

    /// <summary>Centres the view on a point, as far as the bounds allow.</summary>
    public void LookAt(System.Numerics.Vector2 point)
    {
        SceneObject.Position = point;
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();
}
