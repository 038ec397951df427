using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Effects;

/// <summary>Spins its object clockwise as seen by the player, <see cref="Speed"/> degrees a second.</summary>
public sealed class RotateSelfProxy : Behaviour
{
    public int Speed = 60;

    protected override void Update() => SceneObject.Rotation = (SceneObject.Rotation + (Speed * GameTime.DeltaTime)) % 360f;
}
