namespace BusyStops.Game.UI.Widgets;

/// <summary>The axis a scroll list moves along.</summary>
public enum ScrollDirection
{
    Horizontal = 0,
    Vertical = 1,
}
