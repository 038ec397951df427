using BusyStops.Game.Host;

namespace BusyStops.Game.Kernel;

/// <summary>
/// The frame clock of one game world, advanced once per frame by the session with the host's frame step.
/// Game time is kept in double precision: a float sum of 1/30 s steps is off by about 5% after 12 hours.
/// </summary>
public sealed class FrameClock : IFrameClock
{
    public float DeltaTime => (float)Delta;

    /// <summary>The step of the current frame in full precision, for timers that compare against <see cref="Time"/>.</summary>
    public double Delta { get; private set; }

    public double Time { get; private set; }

    /// <summary>Starts a new frame of <paramref name="deltaTime"/> seconds (a negative or missing step counts as none).</summary>
    public void Advance(double deltaTime)
    {
        if (!(deltaTime >= 0))
        {
            deltaTime = 0;
        }

        Delta = deltaTime;
        Time += deltaTime;
    }
}
