using System.Numerics;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// Where the main screen's parts stand on its dark band, in layout units of the designed 750-unit canvas:
/// the cash and diamond pills on the first row; the income and the round buttons with their captions on
/// the second. Parts are placed by where they lie across the designed width, so a narrower canvas (a
/// larger interface scale) narrows them instead of overlapping them.
/// </summary>
public static class MainScreenLayout
{
    public const float PillTop = 14f;
    public const float PillHeight = 72f;

    /// <summary>The second row: the income on the left, the round buttons on the right.</summary>
    public const float RowTop = 98f;
    public const float IncomeWidth = 250f;

    /// <summary>The round buttons share the band from here to its right margin.</summary>
    public const float ButtonsLeft = 296f;
    public const float RoundSize = 76f;
    public const float CaptionHeight = 30f;

    /// <summary>The band's height below the top bar's place (the tall-screen inset comes on top).</summary>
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

    /// <summary>The centre of round button <paramref name="slot"/> of <paramref name="count"/>, as a fraction of the width.</summary>
    public static float RoundSlotCentre(int slot, int count)
    {
        var span = Theme.CanvasWidth - Theme.Gap - ButtonsLeft;
        return (ButtonsLeft + ((slot + 0.5f) * span / count)) / Theme.CanvasWidth;
    }

    /// <summary>The width of one round button's slot on a canvas of the given width.</summary>
    public static float RoundSlotWidth(float canvasWidth, int count) =>
        (Theme.CanvasWidth - Theme.Gap - ButtonsLeft) / Theme.CanvasWidth * canvasWidth / count;
}
