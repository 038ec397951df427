using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// Makes a scene object tappable in the city: a press and release that no interface element took, that
/// did not travel, and that lands inside the target's box (world units, centred on the object).
/// </summary>
public sealed class WorldTapTarget : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where targets overlap, the higher order takes the tap.</summary>
    public int Order { get; set; }

    public event Action? Tapped;

    public bool Contains(Vector2 worldPoint)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var scale = SceneObject.LossyScale;
        var half = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        var d = Vector2.Abs(worldPoint - SceneObject.Position);
        return d.X <= half.X && d.Y <= half.Y;
    }

    /// <summary>Runs the tap as a player's would.</summary>
    public void Tap() => Tapped?.Invoke();

    protected override void Awake() => WorldInput.Instance.TapTargets.Add(this);

    protected override void OnDestroy() => WorldInput.Instance.TapTargets.Remove(this);
}
