using BusyStops.Game.Automation;
using BusyStops.Game.Kernel;
using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.Startup;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>The height of the gauges' layer for the run, in layout units (until the layer is laid out: the canvas's).</summary>
public sealed class GaugeLayer : Singleton<GaugeLayer>
{
    public float Height { get; set; } = Theme.ReferenceHeight;
}
