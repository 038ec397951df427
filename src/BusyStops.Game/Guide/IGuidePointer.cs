using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>
/// The tutorial overlay as the game's screens and city views reach it: a finger on a city object or on a
/// button, and its removal. The wiring of start-up puts the overlay on <see cref="GuideLinks.Pointer"/>.
/// </summary>
public interface IGuidePointer
{
    /// <summary>Shows step <paramref name="id"/> of the current city pointing at an object of the city.</summary>
    void ShowGuide(GuideId id, SceneObject target);

    /// <summary>Shows step <paramref name="id"/> pointing at a button, offset and turned (degrees about the screen axis in Z).</summary>
    void ShowGuide(GuideId id, SceneObject button, Vector3 localPosition, Vector3 localEulerAngles);

    /// <summary>Completes step <paramref name="id"/> of the current city and takes its finger away.</summary>
    void HideGuide(GuideId id);

    /// <summary>True while a step's message stands (or waits under a pop-up to stand again): other news waits for it.</summary>
    bool IsMessageShown { get; }
}
