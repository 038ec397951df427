namespace BusyStops.Game.UI.Drawing;

/// <summary>The outline of a panel.</summary>
public enum PanelShape : byte
{
    /// <summary>Corners rounded by the panel's radius.</summary>
    Rounded = 0,

    /// <summary>Fully rounded ends (cash pills, level badges).</summary>
    Pill = 1,

    /// <summary>A circle (or ellipse) filling the rectangle.</summary>
    Circle = 2,

    /// <summary>Square corners.</summary>
    Square = 3,
}
