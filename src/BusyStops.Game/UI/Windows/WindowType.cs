namespace BusyStops.Game.UI.Windows;

/// <summary>The layer a window lives in, bottom to top.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
