using System.Diagnostics;

namespace BusyStops.Tools.Measuring;

/// <summary>
/// A process's memory read every <see cref="Every"/> from the first reading on, the times counted from
/// <paramref name="started"/> (a Stopwatch timestamp: the game's first playable frame).
/// </summary>
public sealed class MemoryCurve(int pid, long started)
{
    /// <summary>The time between two readings.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(30);

    private readonly List<MemorySample> samples = [];
    private long due;

    public IReadOnlyList<MemorySample> Samples => samples;

    /// <summary>Reads the memory now.</summary>
    public void Sample()
    {
        var now = Stopwatch.GetTimestamp();
        samples.Add(new MemorySample(Stopwatch.GetElapsedTime(started, now).TotalSeconds, ProcFacts.ReadMemory(pid)));
        due = now + (long)(Every.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>Reads the memory when the next reading is due.</summary>
    public void SampleWhenDue()
    {
        if (samples.Count > 0 && Stopwatch.GetTimestamp() >= due)
        {
            Sample();
        }
    }
}

/// <summary>A process's memory at a time, in seconds from the curve's start.</summary>
public readonly record struct MemorySample(double Seconds, MemoryFacts Memory);
