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

    /// <summary>The device's local date-time.</summary>
    public static DateTime Now => GameWorld.Current.Host.WallClock.GetLocalNow().DateTime;

    /// <summary>The UTC date-time.</summary>
    public static DateTime UtcNow => GameWorld.Current.Host.WallClock.GetUtcNow().UtcDateTime;
}
