namespace BusyStops.Game.Kernel;

/// <summary>The clocks of the current world: the frame clock and the wall clock.</summary>
public static class GameTime
{
    /// <summary>Seconds the current frame covers.</summary>
    public static float DeltaTime => GameWorld.Current.Clock.DeltaTime;

    /// <summary>Seconds the current frame covers, in full precision.</summary>
    public static double Delta => GameWorld.Current.Clock.Delta;

    /// <summary>Seconds of game time since start.</summary>
    public static double Time => GameWorld.Current.Clock.Time;

    /// <summary>
    /// Game time for motion only (bobbing, swaying, pulsing), in single precision: it starts again every hour,
    /// so a long session never coarsens it; the jump once an hour is a fraction of one sway.
    /// </summary>
    public static float AnimationTime => (float)(GameWorld.Current.Clock.Time % 3600.0);

    /// <summary>The device's local date-time.</summary>
    public static DateTime Now => GameWorld.Current.Host.WallClock.GetLocalNow().DateTime;

    /// <summary>The UTC date-time.</summary>
    public static DateTime UtcNow => GameWorld.Current.Host.WallClock.GetUtcNow().UtcDateTime;
}
