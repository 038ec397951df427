namespace BusyStops.Game.Kernel;

/// <summary>
/// The player's display choices that the interface and the city read while drawing and animating: the
/// interface scale (1 is the designed size) and reduced motion. The settings keep them in the save.
/// </summary>
public sealed class DisplayPrefs : Singleton<DisplayPrefs>
{
    public const float MinScale = 0.8f;
    public const float MaxScale = 1.5f;

    private float interfaceScale = 1f;

    /// <summary>How large the interface is drawn, from 80% to 150%.</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 10) / 10, MinScale, MaxScale) : 1f;
    }

    /// <summary>No camera glides, no flights, no pulsing hints: things go straight where they end.</summary>
    public bool ReduceMotion { get; set; }
}
