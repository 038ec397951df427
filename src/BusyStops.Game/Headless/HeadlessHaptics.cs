using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>Records every haptic pulse asked for.</summary>
public sealed class HeadlessHaptics : IHaptics
{
    public List<HapticKind> Pulses { get; } = [];

    public void Pulse(HapticKind kind) => Pulses.Add(kind);
}
