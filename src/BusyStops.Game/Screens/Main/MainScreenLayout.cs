using System.Numerics;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// Where the main screen's parts stand on its dark band, in layout units of the designed 750-unit canvas:
/// the cash and diamond pills on the first row; the income and the round buttons with their captions on
/// the second, or the buttons on a third row of their own where the second has no room for them. The
/// pills and the income are placed by where they lie across the designed width, so a narrower canvas (a
/// larger interface scale) narrows them instead of overlapping them.
/// </summary>
public static class MainScreenLayout
{
    public const float PillTop = 14f;
    public const float PillHeight = 72f;

    /// <summary>The second row: the income on the left, the round buttons beside it while they fit there.</summary>
    public const float RowTop = 98f;
    public const float IncomeWidth = 225f;

    /// <summary>The income's two lines (figure and caption), above a row of round buttons of their own.</summary>
    public const float IncomeRowHeight = 80f;

    public const float RoundSize = 76f;
    public const float CaptionHeight = 30f;

    /// <summary>The smallest a round button gets beside the income before the buttons take a row of their own.</summary>
    public const float BesideRoundSize = 60f;
    public const float MinRoundSize = 44f;
    public const float RoundGap = 8f;

    /// <summary>The band's height when the round buttons stand beside the income (the tall-screen inset comes on top).</summary>
    public const float BandHeight = RowTop + RoundSize + 4f + CaptionHeight + 8f;

    /// <summary>Places a part of the band by fractions of the canvas width (see the class).</summary>
    public static void Across(Widget part, float left, float width, float height, float top)
    {
        part.AnchorMin = new Vector2(left / Theme.CanvasWidth, 0);
        part.AnchorMax = new Vector2((left + width) / Theme.CanvasWidth, 0);
        part.Pivot = new Vector2(0.5f, 0);
        part.Size = new Vector2(0, height);
        part.Move(0, top);
    }

    /// <summary>
    /// Where the round buttons shown stand: packed from the band's right end (<paramref name="right"/>: the
    /// canvas's, or on a wide screen the docked column's edge) leftwards, in the order given, each as wide as
    /// its caption needs (<paramref name="captionWidths"/>, layout units) and at least as wide as its disc.
    /// They stand beside the income (laid out across <paramref name="barWidth"/>, the currency bar's width)
    /// while they fit there with discs of at least <see cref="BesideRoundSize"/>; else (a narrow canvas, long
    /// captions) on a row of their own under it, the whole width, their discs as large as that row lets them be.
    /// </summary>
    public static RoundRow PackRound(float right, float barWidth, IReadOnlyList<float> captionWidths)
    {
        right -= Theme.Gap;
        var beside = Theme.Padding + (IncomeWidth / Theme.CanvasWidth * barWidth) + Theme.Gap;
        return TryPack(right - beside, RoundSize, BesideRoundSize, captionWidths, out var disc)
            ? Row(RowTop, right, disc, captionWidths)
            : Row(RowTop + IncomeRowHeight, right, TryPack(right - Theme.Padding, RoundSize, MinRoundSize, captionWidths, out disc) ? disc : MinRoundSize, captionWidths);
    }

    private static bool TryPack(float room, float largest, float smallest, IReadOnlyList<float> captionWidths, out float disc)
    {
        for (disc = largest; disc >= smallest; disc -= 2f)
        {
            var total = RoundGap * Math.Max(0, captionWidths.Count - 1);
            foreach (var width in captionWidths)
            {
                total += MathF.Max(disc, width);
            }

            if (total <= room)
            {
                return true;
            }
        }

        return false;
    }

    private static RoundRow Row(float top, float right, float disc, IReadOnlyList<float> captionWidths)
    {
        var centres = new float[captionWidths.Count];
        var slots = new float[captionWidths.Count];
        var x = right;
        for (var i = 0; i < captionWidths.Count; i++)
        {
            slots[i] = MathF.Max(disc, captionWidths[i]);
            centres[i] = x - (slots[i] / 2f);
            x -= slots[i] + RoundGap;
        }

        return new RoundRow(top, disc, centres, slots, top + disc + 4f + CaptionHeight + 8f);
    }

    /// <summary>A packed row: its top, the discs' size, each button's centre and width (its caption's room), and the band's height under it.</summary>
    public sealed record RoundRow(float Top, float Disc, float[] Centres, float[] Widths, float BandHeight);
}
