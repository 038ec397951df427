using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Input;

/// <summary>The city as input reaches it: the camera it is seen through, the camera's rig and every tap target.</summary>
public sealed class WorldInput : Singleton<WorldInput>
{
    /// <summary>The camera the world is drawn through, or null.</summary>
    public GameCamera? MainCamera { get; set; }

    /// <summary>The camera rig object, once looked up.</summary>
    internal SceneObject? CameraNode { get; set; }

    /// <summary>Every live tap target of the city, in the order they were made.</summary>
    internal List<WorldTapTarget> TapTargets { get; } = [];

    /// <summary>The city's tap target under a screen point (pixels), or null.</summary>
    public WorldTapTarget? WorldTargetAt(Vector2 screenPoint)
    {
        if (MainCamera is not { IsDestroyed: false } cam)
        {
            return null;
        }

        var world = cam.ScreenToWorldPoint(screenPoint);
        WorldTapTarget? best = null;
        foreach (var target in TapTargets)
        {
            if (target.Contains(world) && (best is null || target.Order >= best.Order))
            {
                best = target;
            }
        }

        return best;
    }
}
