using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>A laid-out piece of a text: characters of one colour on one line.</summary>
public readonly record struct TextRun(string Text, int Line, float X, float Width, Rgba? Color);
