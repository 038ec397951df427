using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>Records every haptic pulse asked for; a test may make the device one without a motor.</summary>
public sealed class HeadlessHaptics : IHaptics
{
    public List<HapticKind> Pulses { get; } = [];

    public bool IsAvailable { get; set; } = true;

    public void Pulse(HapticKind kind) => Pulses.Add(kind);
}
