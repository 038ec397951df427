using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Drawing;

/// <summary>The measurer text layout uses: the desktop host installs its font's; headless runs keep the estimate.</summary>
public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.22f;

    /// <summary>The measurer of the current world.</summary>
    public static ITextMeasurer Measurer
    {
        get => MeasurerSlot.Instance.Measurer;
        set => MeasurerSlot.Instance.Measurer = value;
    }

    private sealed class MeasurerSlot : Singleton<MeasurerSlot>
    {
        public ITextMeasurer Measurer { get; set; } = ApproxTextMeasurer.Shared;
    }
}
