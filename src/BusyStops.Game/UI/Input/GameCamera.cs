using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// The camera the city is seen through, centred on its object. An orthographic camera shows
/// 2 × <see cref="orthographicSize"/> world units of height; a perspective one shows what its field of
/// view covers at <see cref="PerspectiveDistance"/>.
/// </summary>
public sealed class GameCamera : Behaviour
{
    public const float PerspectiveDistance = 130f;

    public bool orthographic = true;
    public float orthographicSize = 28f;
    public float fieldOfView = 20f;

    /// <summary>Half the visible world height: what the zoom setting shows, more on a wide screen (<see cref="ScreenLayout.ViewFactor"/>).</summary>
    public float HalfHeight => ScreenLayout.ViewFactor * (orthographic
        ? orthographicSize
        : PerspectiveDistance * MathF.Tan(fieldOfView * MathF.PI / 360f));

    /// <summary>The camera the world is drawn through, or null.</summary>
    public static GameCamera? Main => WorldInput.Instance.MainCamera;

    /// <summary>Screen pixels per world unit on the current screen.</summary>
    public float PixelsPerWorldUnit
    {
        get
        {
            var height = GameWorld.Current.Host.Device.ScreenHeight;
            return height > 0 ? height / (2f * HalfHeight) : 1f;
        }
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var device = GameWorld.Current.Host.Device;
        var center = new Vector2(device.ScreenWidth / 2f, device.ScreenHeight / 2f);
        return center + ((world - SceneObject.Position) * PixelsPerWorldUnit);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var device = GameWorld.Current.Host.Device;
        var center = new Vector2(device.ScreenWidth / 2f, device.ScreenHeight / 2f);
        return SceneObject.Position + ((screen - center) / PixelsPerWorldUnit);
    }

    protected override void Awake()
    {
        var world = WorldInput.Instance;
        if (world.MainCamera is null || world.MainCamera.IsDestroyed)
        {
            world.MainCamera = this;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(WorldInput.Instance.MainCamera, this))
        {
            WorldInput.Instance.MainCamera = null;
        }
    }
}
