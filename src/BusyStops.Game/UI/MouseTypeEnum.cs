namespace BusyStops.Game.UI;

/// <summary>Mouse buttons the reader knows.</summary>
public enum MouseTypeEnum
{
    LEFT = 0,
}
