using BusyStops.Game.Automation;
using BusyStops.Game.Kernel;
using BusyStops.Game.Startup;

namespace BusyStops.Game.Views;

/// <summary>
/// Where the screens plug into the city: the windows its taps open, the tutorial's finger and the buses'
/// load gauges. Until a screen installs its own, windows open by class name through the window manager
/// and the finger is drawn in the city.
/// </summary>
public sealed class CityHooks : Singleton<CityHooks>
{
    private IGuidePointer? guide;

    public ICityWindows Windows { get; set; } = new NamedCityWindows();

    public IGuidePointer Guide
    {
        get => guide ??= WorldGuideMarker.Instance;
        set => guide = value;
    }

    public IBusGauges? Gauges { get; set; }

    /// <summary>True when this world shows the city (a headless run may leave it out).</summary>
    public bool SceneLoaded { get; set; }
}
