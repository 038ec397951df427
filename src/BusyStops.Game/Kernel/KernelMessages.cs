namespace BusyStops.Game.Kernel;

/// <summary>The messages of the kernel's own, with their values.</summary>
public static class KernelMessages
{
    /// <summary>A tip for the player: the text to show, already localised.</summary>
    public static readonly Message<string> ShowTip = new(SendType.ShowTip);
}
