using BusyStops.Game.Automation;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Startup;

namespace BusyStops.Game.Views;

/// <summary>The tutorial's finger as the city uses it: point a step at a scene object, or complete it.</summary>
public interface IGuidePointer
{
    void ShowGuide(GuideId id, SceneObject target);

    void HideGuide(GuideId id);
}
