using System.Diagnostics;
using System.Globalization;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// With --frame-stats: one line a frame, "START WORK PRESENTED", where START is when the frame began on
/// the monotonic clock (Stopwatch ticks, which another process on the machine reads alike), WORK the
/// microseconds it took to update and draw, the wait for the next frame left out, and PRESENTED 1 for a
/// frame shown in the window, 0 for one that changed nothing shown and was not presented. The measuring
/// tool reads it; writing a line allocates nothing, and the file is flushed once a second.
/// </summary>
internal sealed class FrameStatsFile : IDisposable
{
    private readonly StreamWriter writer;
    private readonly char[] line = new char[48];
    private int frames;

    private FrameStatsFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the file, or says why it cannot (the game then plays without it).</summary>
    public static FrameStatsFile? Open(string path, Game.Host.IGameLog log)
    {
        try
        {
            return new FrameStatsFile(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The frame statistics file {path} cannot be written ({e.Message}); no frame times are kept");
            return null;
        }
    }

    public void Record(long start, long end, bool presented)
    {
        var micros = (end - start) * 1_000_000 / Stopwatch.Frequency;
        var span = line.AsSpan();
        if (!start.TryFormat(span, out var a, provider: CultureInfo.InvariantCulture))
        {
            return;
        }

        span[a] = ' ';
        if (!micros.TryFormat(span[(a + 1)..], out var b, provider: CultureInfo.InvariantCulture))
        {
            return;
        }

        span[a + 1 + b] = ' ';
        span[a + 2 + b] = presented ? '1' : '0';
        span[a + 3 + b] = '\n';
        try
        {
            writer.Write(span[..(a + 4 + b)]);
            if (++frames % WindowSettings.TargetFps == 0)
            {
                writer.Flush();
            }
        }
        catch (IOException)
        {
            // A full disk loses frame times, never the game.
        }
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // As in Record: the statistics are not worth a failed exit.
        }
    }
}
