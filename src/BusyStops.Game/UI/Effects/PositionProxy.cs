using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Effects;

/// <summary>Turns its object to the city's diagonal (45 degrees in the world) at start.</summary>
public sealed class PositionProxy : Behaviour
{
    public const float WorldAngle = 45f;

    protected override void Start() => SceneObject.Rotation = WorldAngle - ParentRotation(SceneObject);

    internal static float ParentRotation(SceneObject obj)
    {
        var total = 0f;
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            total += p.Rotation;
        }

        return total;
    }
}
