using System.Diagnostics;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Holds the window's loop to its frame rate by sleeping until the next frame is due. Raylib's own
/// limiter spins for the last part of every wait, which cost about 5% of a core at 30 fps here; a
/// sleep is late by well under a millisecond, and the next frame's due time makes up for it.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private long due;

    public int FramesPerSecond { get; set; } = framesPerSecond;

    /// <summary>Waits for the next frame. A loop more than a frame behind starts afresh rather than racing to catch up.</summary>
    public void Wait()
    {
        var period = Stopwatch.Frequency / Math.Max(1, FramesPerSecond);
        var now = Stopwatch.GetTimestamp();
        if (due > now)
        {
            // The one place the game waits on purpose: the loop has nothing to do until the next frame.
#pragma warning disable RS0030
            Thread.Sleep(Stopwatch.GetElapsedTime(now, due));
#pragma warning restore RS0030
        }
        else if (now - due > period)
        {
            due = now;
        }

        due += period;
    }
}
