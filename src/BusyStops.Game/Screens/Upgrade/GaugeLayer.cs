using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>The height of the gauges' layer for the run, in layout units (until the layer is laid out: the canvas's).</summary>
public sealed class GaugeLayer : Singleton<GaugeLayer>
{
    public float Height { get; set; } = Theme.ReferenceHeight;
}
