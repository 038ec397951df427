using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>A desktop has no haptic motor: pulses are asked for, and do nothing.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public bool IsAvailable => false;

    public void Pulse(HapticKind kind)
    {
    }
}
