using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Screens;

/// <summary>The tutorial overlay as the screens see it: a finger on a button, or on a main-screen button.</summary>
public interface IGuideOverlay
{
    /// <summary>Starts step <paramref name="id"/> of the current map with the finger on <paramref name="target"/>.</summary>
    void ShowGuide(GuideId id, SceneObject target, Vector2 offset, float rotation);

    /// <summary>Starts a step whose finger points at a button of the main screen (turned 180 degrees).</summary>
    void ShowMainScreenGuide(GuideId id);

    /// <summary>Completes step <paramref name="id"/> of the current map and removes its finger.</summary>
    void HideGuide(GuideId id);
}
