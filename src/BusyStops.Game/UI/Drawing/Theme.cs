
namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// The one place the look lives: colours, type sizes, corner radii and spacing of every screen.
/// Change values here rather than writing literals into windows.
/// </summary>
public static class Theme
{
    // Canvas
    public const float CanvasWidth = 750f;
    public const float ReferenceHeight = 1334f;

    // Type sizes in layout units.
    public const float TitleSize = 44f;
    public const float NumberSize = 40f;
    public const float BodySize = 30f;
    public const float CaptionSize = 24f;
    public const float SmallSize = 20f;
    public const float BottomLabelSize = 22f;

    // Shapes and spacing.
    public const float PanelRadius = 24f;
    public const float ButtonRadius = 18f;
    public const float Padding = 24f;
    public const float Gap = 16f;
    public const float BigButtonSize = 120f;
    public const float ShadowOffsetY = 6f;
    public const float PressedScale = 0.95f;
    public const float TallScreenInset = 88f;

    // Panels and text. Every text keeps a contrast of 4.5 or more with the fill it lies on (see TextOn).
    public static readonly Rgba Panel = Rgba.FromHex("#FFFFFF");
    public static readonly Rgba HeaderBand = Rgba.FromHex("#FF9F1C");
    public static readonly Rgba BodyText = Rgba.FromHex("#2B2D42");
    public static readonly Rgba SecondaryText = Rgba.FromHex("#5C636A");
    public static readonly Rgba Shadow = Rgba.FromHex("#00000030");

    /// <summary>The soft fill of a row or a card on a panel.</summary>
    public static readonly Rgba RowBack = Rgba.FromHex("#F1F3F5");

    // Buttons: deep enough that their white labels read, also when pressed (they darken).
    public static readonly Rgba Primary = Rgba.FromHex("#1A7F37");
    public static readonly Rgba PrimaryPressed = Rgba.FromHex("#146C2E");
    public static readonly Rgba ButtonText = Rgba.FromHex("#FFFFFF");
    public static readonly Rgba Secondary = Rgba.FromHex("#1C6DD0");
    public static readonly Rgba SecondaryPressed = Rgba.FromHex("#1858A8");

    /// <summary>Not ready, or switched off: a slate grey that still carries a white label.</summary>
    public static readonly Rgba Grey = Rgba.FromHex("#68717D");

    // Money and signals.
    public static readonly Rgba Coin = Rgba.FromHex("#FFC233");
    public static readonly Rgba Diamond = Rgba.FromHex("#4CC9F0");

    /// <summary>Income as a fill (bars, marks); as text on a light panel it is <see cref="IncomeText"/>, on a dark pill <see cref="IncomeOnDark"/>.</summary>
    public static readonly Rgba Income = Rgba.FromHex("#3CCB5A");
    public static readonly Rgba IncomeText = Rgba.FromHex("#1A7F37");
    public static readonly Rgba IncomeOnDark = Rgba.FromHex("#7CE495");

    /// <summary>A multiple or a factor written on a light panel, in the header's orange made deep enough to read.</summary>
    public static readonly Rgba FactorText = Rgba.FromHex("#B45309");

    /// <summary>A diamond amount written on a light panel.</summary>
    public static readonly Rgba DiamondText = Rgba.FromHex("#0B7285");

    public static readonly Rgba Warning = Rgba.FromHex("#C92A2A");

    /// <summary>The rise an upgrade brings ("+1.2K"), on light rows.</summary>
    public static readonly Rgba Increase = Rgba.FromHex("#1A7F37");

    /// <summary>A price the player cannot pay: a pale button whose amount is written in a deep red.</summary>
    public static readonly Rgba NotEnoughFill = Rgba.FromHex("#E9ECEF");
    public static readonly Rgba NotEnoughText = Rgba.FromHex("#B3261E");

    public static readonly Rgba GuideHighlight = Rgba.FromHex("#EC000C");
    public static readonly Rgba Mask = Rgba.FromHex("#0000008C");
    public static readonly Rgba Pill = Rgba.FromHex("#2B2D42D9");

    /// <summary>The main screen's bars: the band behind the currency bar and round buttons, and the bottom bar.</summary>
    public static readonly Rgba Band = Rgba.FromHex("#1B1E2EC7");

    /// <summary>The faint disc of a bottom-bar button not earned yet.</summary>
    public static readonly Rgba EmptySlot = Rgba.FromHex("#FFFFFF2E");

    /// <summary>The least contrast a text keeps with the fill behind it (WCAG AA for body text).</summary>
    public const double ReadableContrast = 4.5;

    /// <summary>The label colour for a fill: white where white reads on it, else the body text colour.</summary>
    public static Rgba TextOn(Rgba fill) =>
        Rgba.Contrast(ButtonText, fill.Over(Panel)) >= ReadableContrast ? ButtonText : BodyText;

    /// <summary>Station group colours (texture "colorStation0{0}"), one per five stations.</summary>
    public static readonly Rgba[] StationGroups =
    [
        Rgba.FromHex("#FF8A3D"), Rgba.FromHex("#4DABF7"), Rgba.FromHex("#69DB7C"),
        Rgba.FromHex("#F783AC"), Rgba.FromHex("#FFD43B"), Rgba.FromHex("#9775FA"),
    ];

    /// <summary>Boost badge colours for ×2 … ×1000, rising with the multiple.</summary>
    public static readonly Rgba[] BoostBadges =
    [
        Rgba.FromHex("#69DB7C"), Rgba.FromHex("#38D9A9"), Rgba.FromHex("#4DABF7"),
        Rgba.FromHex("#5C7CFA"), Rgba.FromHex("#9775FA"), Rgba.FromHex("#DA77F2"),
        Rgba.FromHex("#F783AC"), Rgba.FromHex("#FF922B"), Rgba.FromHex("#FA5252"),
    ];

    /// <summary>City ground, accent and road colours by view index.</summary>
    public static readonly (Rgba Ground, Rgba Accent, Rgba Road)[] Views =
    [
        (Rgba.FromHex("#7CC95A"), Rgba.FromHex("#4FB3E8"), Rgba.FromHex("#5B6270")),
        (Rgba.FromHex("#EEF6FB"), Rgba.FromHex("#BFE3F5"), Rgba.FromHex("#6C7A89")),
        (Rgba.FromHex("#2F9E44"), Rgba.FromHex("#FF6B9A"), Rgba.FromHex("#6D5D4B")),
        (Rgba.FromHex("#1E2A4A"), Rgba.FromHex("#7C4DFF"), Rgba.FromHex("#2B3554")),
    ];

    public static readonly Rgba Sand = Rgba.FromHex("#F4E3B1");
}
