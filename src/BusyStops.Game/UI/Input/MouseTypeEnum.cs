namespace BusyStops.Game.UI.Input;

/// <summary>Mouse buttons the reader knows.</summary>
public enum MouseTypeEnum
{
    LEFT = 0,
}
