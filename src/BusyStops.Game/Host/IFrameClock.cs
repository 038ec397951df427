namespace BusyStops.Game.Host;

/// <summary>The frame clock: the step of the current frame and the game time since start, in seconds.</summary>
public interface IFrameClock
{
    /// <summary>Seconds the current frame covers.</summary>
    float DeltaTime { get; }

    /// <summary>Seconds of game time since the game started.</summary>
    double Time { get; }
}
