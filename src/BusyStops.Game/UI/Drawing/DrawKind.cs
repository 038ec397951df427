namespace BusyStops.Game.UI.Drawing;

/// <summary>What one draw command paints.</summary>
public enum DrawKind : byte
{
    /// <summary>A plain filled rectangle.</summary>
    Rect = 0,

    /// <summary>A rounded panel, pill or circle, drawn from a nine-slice picture.</summary>
    Panel = 1,

    /// <summary>A named sprite, tinted, possibly partly filled.</summary>
    Sprite = 2,

    /// <summary>One run of text in one colour.</summary>
    Text = 3,

    /// <summary>Starts clipping to the command's rectangle (nested clips intersect).</summary>
    PushClip = 4,

    /// <summary>Ends the innermost clip.</summary>
    PopClip = 5,

    /// <summary>
    /// A thick straight line from (X, Y) to (Width, Height) read as the end point, <see cref="DrawCommand.Radius"/>
    /// wide; a circle shape gives it round ends.
    /// </summary>
    Line = 6,
}
