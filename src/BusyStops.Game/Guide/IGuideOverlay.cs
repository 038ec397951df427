using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>
/// The tutorial overlay as the screens and scene views reach it: a finger on a scene object or on a
/// button. The overlay sets itself on <see cref="GuideMgr.Overlay"/> when it is created.
/// </summary>
public interface IGuideOverlay
{
    /// <summary>Step <paramref name="id"/> of the current map, pointing at an object of the play field.</summary>
    void ShowGuide(GuideId id, SceneObject target);

    /// <summary>Step <paramref name="id"/> of the current map, pointing at a button with an offset and a rotation.</summary>
    void ShowGuide(GuideId id, SceneObject target, Vector3 localPosition, Vector3 localEulerAngles);

    /// <summary>Completes step <paramref name="id"/> of the current map and removes its finger.</summary>
    void HideGuide(GuideId id);
}
