namespace BusyStops.Game.Host;

/// <summary>The device's haptic feedback.</summary>
public interface IHaptics
{
    void Pulse(HapticKind kind);
}
