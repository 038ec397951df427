using BusyStops.Game.UI.Drawing;

namespace BusyStops.Desktop.Art;

/// <summary>Text printed onto a picture after its shapes (boost multiples, calendar day).</summary>
internal readonly record struct IconLabel(string Text, float CenterX, float CenterY, float Size, Rgba Color, Rgba? Outline = null);
