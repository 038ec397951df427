using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Main;

/// <summary>How an <see cref="AnimText"/> moves to a new value; the counters use <see cref="Lerp"/> only.</summary>
public enum TextAnimationType
{
    Lerp = 0,
    Scale = 1,
}
