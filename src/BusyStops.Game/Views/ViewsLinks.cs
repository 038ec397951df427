using BusyStops.Game.Kernel;

namespace BusyStops.Game.Views;

/// <summary>
/// What the city reaches above it: the windows its taps open (by class name through the window manager
/// until the wiring says otherwise) and the layer of load gauges over the buses. Only the wiring of
/// start-up sets them; without a gauge layer the carriages run with no gauge.
/// </summary>
public sealed class ViewsLinks : Singleton<ViewsLinks>
{
    public ICityWindows Windows { get; set; } = new NamedCityWindows();

    public ILoadGauges? LoadGauges { get; set; }
}
