/*
 * Checks how ProcFacts turns the Linux process and load figures into numbers, first on fixed
 * sample texts and then by reading the running test process itself.
 */
using BusyStops.Tools.Measuring;

namespace BusyStops.Game.Tests.Measuring;

public sealed class ProcFactsTests
{
    /// <summary>
    /// User and system time are the 14th and 15th fields, so 1234 + 567 gives 1801. The second name
    /// holds spaces and brackets itself, so fields can be counted only from the last closing
    /// bracket: 10 + 5 gives 15.
    /// </summary>
    [Theory]
    [InlineData("4242 (BusyStops.Desktop) S 1 4242 4242 0 -1 4194560 9000 0 12 0 1234 567 0 0 20 0 31 0 900 3000000000 40000 18446744073709551615", 1801)]
    [InlineData("7 (odd) name (x)) R 1 7 7 0 -1 0 0 0 0 0 10 5 0 0 20 0 1 0 9 0 0 0", 15)]
    public void ParseCpuTicks_adds_user_and_system_time_after_the_command_name(string stat, long expected) =>
        Assert.Equal(expected, ProcFacts.ParseCpuTicks(stat));

    [Fact]
    public void ParseMemory_reads_rss_pss_the_private_pages_as_uss_and_the_private_dirty_ones()
    {
        const string rollup = """
            55d0c0a00000-7ffd4b9e1000 ---p 00000000 00:00 0                          [rollup]
            Rss:              161232 kB
            Pss:               98004 kB
            Pss_Anon:          60000 kB
            Shared_Clean:      70000 kB
            Shared_Dirty:       3000 kB
            Private_Clean:     11000 kB
            Private_Dirty:     77232 kB
            Swap:                  0 kB
            """;

        // The third figure is a sum, Private_Clean 11000 + Private_Dirty 77232 = 88232. Pss_Anon
        // must not be taken for Pss, though it starts alike.
        Assert.Equal(new MemoryFacts(161232, 98004, 88232, 77232), ProcFacts.ParseMemory(rollup));
    }

    [Theory]
    [InlineData("7.52 6.10 4.03 3/1200 4242\n", 7.52)]
    [InlineData("0.00 0.01 0.05 1/90 7", 0)]
    public void ParseLoadAverage_reads_the_last_minutes_figure(string loadavg, double expected) =>
        Assert.Equal(expected, ProcFacts.ParseLoadAverage(loadavg));

    [Fact]
    public void The_running_process_can_be_read()
    {
        var id = Environment.ProcessId;

        Assert.InRange(ProcFacts.ReadLoadAverage(), 0, 10_000);
        Assert.True(ProcFacts.ReadCpuTicks(id) > 0);
        var memory = ProcFacts.ReadMemory(id);
        // Pss counts a shared page in part and Rss counts it whole, so Pss cannot be the larger.
        Assert.InRange(memory.PssKb, 1, memory.RssKb);
        Assert.InRange(memory.UssKb, 1, memory.RssKb);
    }
}
