namespace BusyStops.Game.Screens.Main;

/// <summary>How an <see cref="AnimText"/> moves to a new value; the counters use <see cref="Lerp"/> only.</summary>
public enum TextAnimationType
{
    Lerp = 0,
    Scale = 1,
}
