using System.Globalization;

namespace BusyStops.Tools.Measuring;

/// <summary>What Linux tells of a running process in /proc: its CPU time and its memory.</summary>
public static class ProcFacts
{
    /// <summary>Clock ticks a second in /proc/PID/stat (USER_HZ, 100 on every Linux the game runs on).</summary>
    public const double TicksPerSecond = 100;

    /// <summary>User plus system time of all the process's threads, in clock ticks, from the text of /proc/PID/stat.</summary>
    public static long ParseCpuTicks(string stat)
    {
        // The command name (field 2) is in parentheses and may hold spaces or parentheses itself: count from the last ')'.
        var close = stat.LastIndexOf(')');
        if (close < 0)
        {
            throw new FormatException("no command name in the stat line");
        }

        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);

        // After the name: state (3), ppid (4) ... utime (14) and stime (15), so indices 11 and 12 here.
        if (fields.Length < 13)
        {
            throw new FormatException("the stat line is too short");
        }

        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>Resident, proportional and unique set sizes in kB, from the text of /proc/PID/smaps_rollup.</summary>
    public static MemoryFacts ParseMemory(string smapsRollup)
    {
        long rss = 0, pss = 0, privateClean = 0, privateDirty = 0;
        foreach (var raw in smapsRollup.Split('\n'))
        {
            var colon = raw.IndexOf(':');
            if (colon <= 0)
            {
                continue;
            }

            var value = raw[(colon + 1)..].Trim();
            var space = value.IndexOf(' ');
            if (!long.TryParse(space < 0 ? value : value[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
            {
                continue;
            }

            switch (raw[..colon])
            {
                case "Rss":
                    rss = kb;
                    break;
                case "Pss":
                    pss = kb;
                    break;
                case "Private_Clean":
                    privateClean = kb;
                    break;
                case "Private_Dirty":
                    privateDirty = kb;
                    break;
            }
        }

        return new MemoryFacts(rss, pss, privateClean + privateDirty, privateDirty);
    }

    /// <summary>The one-minute load average, the first figure of /proc/loadavg's text.</summary>
    public static double ParseLoadAverage(string loadavg)
    {
        var space = loadavg.IndexOf(' ');
        return double.Parse(space < 0 ? loadavg : loadavg[..space], NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public static double ReadLoadAverage() => ParseLoadAverage(File.ReadAllText("/proc/loadavg"));

    public static long ReadCpuTicks(int pid) => ParseCpuTicks(File.ReadAllText($"/proc/{pid}/stat"));

    public static MemoryFacts ReadMemory(int pid) => ParseMemory(File.ReadAllText($"/proc/{pid}/smaps_rollup"));
}

/// <summary>
/// A process's memory in kB: resident (RSS), proportional (PSS: shared pages split among their users),
/// unique (USS), and of those its private dirty pages (its heaps and buffers: what no other process's
/// use of the same libraries moves, as it moves PSS and USS).
/// </summary>
public readonly record struct MemoryFacts(long RssKb, long PssKb, long UssKb, long PrivateDirtyKb = 0);
