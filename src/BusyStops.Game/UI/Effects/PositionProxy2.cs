using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.UI.Effects;

/// <summary>Turns its object at start to face the camera rig, keeping only that one turn.</summary>
public sealed class PositionProxy2 : Behaviour
{
    protected override void Start()
    {
        if (CameraFitProxy.TranCamera is not { } camera)
        {
            return;
        }

        var toward = camera.Position - SceneObject.Position;
        if (toward == Vector2.Zero)
        {
            return;
        }

        var angle = MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI;
        SceneObject.Rotation = angle - PositionProxy.ParentRotation(SceneObject);
    }
}
