namespace BusyStops.Game.UI.Windows;

/// <summary>How a window comes into view and leaves it.</summary>
public enum OpenAnimType
{
    None = 0,
    Position = 1,
    Scale = 2,
    Alpha = 3,
    ScaleAndAlpha = 4,
    Custom = 5,
}
