namespace BusyStops.Game.Host;

/// <summary>The device's haptic feedback.</summary>
public interface IHaptics
{
    /// <summary>False where the device has no haptic motor (a desktop): the game then offers no vibration switch.</summary>
    bool IsAvailable { get; }

    void Pulse(HapticKind kind);
}
