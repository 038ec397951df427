using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>The panel of a moment (made by <see cref="MomentKit.Card"/>): its rays and confetti, and the celebration they make with its sound.</summary>
public sealed class MomentCard : Behaviour
{
    public Image Rays { get; internal set; } = null!;

    public ConfettiBurst Confetti { get; internal set; } = null!;

    /// <summary>The rays turn, the confetti flies and the sound plays (under reduced motion only the sound and still rays).</summary>
    public void Celebrate(string sound)
    {
        Rays.SceneObject.SetActive(true);
        MomentKit.Turn(Rays);
        Confetti.Play();
        MomentKit.Sound(sound);
    }

    /// <summary>The moment closes: what still flies stops.</summary>
    public void Stop() => Confetti.Stop();
}
