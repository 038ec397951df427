namespace BusyStops.Game.UI.Widgets;

/// <summary>The measurer text layout uses: the desktop host installs its font's; headless runs keep the estimate.</summary>
public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.22f;

    public static ITextMeasurer Measurer { get; set; } = ApproxTextMeasurer.Shared;
}
