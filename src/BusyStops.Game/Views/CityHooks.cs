using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Views;

/// <summary>
/// Where the screens plug into the city: the windows its taps open and the tutorial's finger (the load gauges
/// come through the presentation hooks). Windows open by class name through the window manager; the finger
/// is the tutorial overlay's, or one drawn in the city where the game has no overlay.
/// </summary>
public sealed class CityHooks : Singleton<CityHooks>
{
    private IGuidePointer? guide;

    public ICityWindows Windows { get; set; } = new NamedCityWindows();

    /// <summary>The tutorial's overlay when the game has one, else the finger drawn in the city.</summary>
    public IGuidePointer Guide
    {
        get => guide ?? GuideMgr.Instance.Pointer ?? WorldGuideMarker.Instance;
        set => guide = value;
    }

    /// <summary>True when this world shows the city (a headless run may leave it out).</summary>
    public bool SceneLoaded { get; set; }
}
