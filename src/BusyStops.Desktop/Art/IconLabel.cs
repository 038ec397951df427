using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Desktop.Art;

/// <summary>Text printed onto a picture after its shapes (boost multiples, calendar day).</summary>
internal readonly record struct IconLabel(string Text, float CenterX, float CenterY, float Size, Rgba Color, Rgba? Outline = null);
