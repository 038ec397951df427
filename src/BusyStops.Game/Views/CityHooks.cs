using BusyStops.Game.Kernel;

namespace BusyStops.Game.Views;

/// <summary>
/// Where the screens plug into the city: the windows its taps open (the load gauges come through the
/// presentation hooks, the tutorial's finger through <see cref="Guide.GuideMgr"/>). Windows open by class
/// name through the window manager.
/// </summary>
public sealed class CityHooks : Singleton<CityHooks>
{
    public ICityWindows Windows { get; set; } = new NamedCityWindows();

    /// <summary>True when this world shows the city (a headless run may leave it out).</summary>
    public bool SceneLoaded { get; set; }
}
