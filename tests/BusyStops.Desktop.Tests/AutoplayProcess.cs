using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace BusyStops.Desktop.Tests;

/// <summary>
/// The real game started with --autoplay: it plays by itself and prints "autoplay saved N" after every
/// completed save. Counts those lines as they come and keeps the last ones printed for failure texts.
/// </summary>
public sealed class AutoplayProcess : IDisposable
{
    private const string Marker = "autoplay saved ";
    private readonly Process process;
    private readonly ConcurrentQueue<string> printed = new();
    private readonly Task reader;
    private readonly Task<string> errors;
    private readonly object gate = new();
    private long lastSaved = -1;
    private int saves;

    public AutoplayProcess(string dataDir, int seed)
    {
        var info = ProcessRunner.StartInfo(
            "BusyStops.Desktop.dll",
            ["--data-dir", dataDir, "--autoplay", seed.ToString(CultureInfo.InvariantCulture), "--window-size", "300x533"]);
        process = Process.Start(info)!;
        reader = Task.Run(ReadLines);
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The game's process id, which its window carries as _NET_WM_PID.</summary>
    public int Id => process.Id;

    /// <summary>The progress the last completed save held, or null before the first one.</summary>
    public long? LastSaved
    {
        get
        {
            lock (gate)
            {
                return lastSaved < 0 ? null : lastSaved;
            }
        }
    }

    public int Saves
    {
        get
        {
            lock (gate)
            {
                return saves;
            }
        }
    }

    /// <summary>Waits until the game has said it saved at least <paramref name="count"/> times in all.</summary>
    public bool WaitForSaves(int count, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (saves < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                {
                    return false;
                }

                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }

            return true;
        }
    }

    /// <summary>Kills the game at once, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>The last lines the game printed, and the end of what it wrote to standard error.</summary>
    public string Printed()
    {
        var error = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result[^Math.Min(errors.Result.Length, 600)..] : string.Empty;
        return string.Join(" / ", printed.TakeLast(12)) + " / " + error;
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void ReadLines()
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            printed.Enqueue(line);
            if (line.StartsWith(Marker, StringComparison.Ordinal))
            {
                var progress = long.Parse(line[Marker.Length..], CultureInfo.InvariantCulture);
                lock (gate)
                {
                    lastSaved = progress;
                    saves++;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
