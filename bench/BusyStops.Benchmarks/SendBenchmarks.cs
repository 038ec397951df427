/*
 * Registers ten handlers on one bus in Setup, then times a single send to them; each handler adds
 * one to the shared counter that the benchmark returns.
 */
using BenchmarkDotNet.Attributes;
using BusyStops.Game.Kernel;

namespace BusyStops.Benchmarks;

/// <summary>One message sent to ten handlers: a steady game must not allocate for it.</summary>
[MemoryDiagnoser]
public class SendBenchmarks
{
    private readonly Send bus = new();
    /// <summary>
    /// Built once, so boxing these numbers is not charged to the send.
    /// </summary>
    private readonly object[] payload = [0, 12.5, 100.0];
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 10; i++)
        {
            bus.BaseRegisterMsg(SendType.GoldChange, new Handler(this).Handle);
        }
    }

    [Benchmark]
    public int SendToTenHandlers()
    {
        bus.BaseSendMsg(SendType.GoldChange, payload);
        return calls;
    }

    private sealed class Handler(SendBenchmarks owner)
    {
        public void Handle(object[] objs) => owner.calls++;
    }
}
