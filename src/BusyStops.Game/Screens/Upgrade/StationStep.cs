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

/// <summary>The step count every stop panel shares for the run (the index is saved, the count is not).</summary>
public sealed class StationStep : Singleton<StationStep>
{
    public int Value { get; set; } = 1;
}
