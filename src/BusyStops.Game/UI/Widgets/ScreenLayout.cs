using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// The one decision of how the screen is used, from the window's shape. A window up to square is portrait:
/// the canvas is 750 units wide and the interface fills it as designed (the desktop shows a window between
/// 3:4 and square as a 3:4 column: the portrait layout needs that height). A window wider than square is
/// wide: the canvas is as tall as a 9:16 portrait screen of that height (1334 units) and as wide as the
/// window makes it; the city fills the whole window, the main screen's band runs along the top edge, its
/// bottom buttons stand in a rail down the left edge, and the pop-ups open docked in a column at the right
/// edge at their portrait width, the city live beside them. The camera then shows more of the city.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The widest shape (width / height) the portrait canvas is shown at whole.</summary>
    public const float WidestPortrait = 0.75f;

    /// <summary>Above this shape (width / height) the screen is laid out wide.</summary>
    public const float WideFrom = 1f;

    /// <summary>How much more of the city the camera shows in the wide layout, at the same zoom setting.</summary>
    public const float WideViewFactor = 1.3f;

    /// <summary>True when a screen of this size is laid out wide.</summary>
    public static bool IsWideFor(int screenWidth, int screenHeight) =>
        screenWidth > 0 && screenHeight > 0 && screenWidth > screenHeight * WideFrom;

    /// <summary>True when the current screen is laid out wide.</summary>
    public static bool IsWide
    {
        get
        {
            var device = GameWorld.Current.Host.Device;
            return IsWideFor(device.ScreenWidth, device.ScreenHeight);
        }
    }

    /// <summary>Screen pixels per layout unit: the width over 750 units when portrait, the height over 1334 when wide.</summary>
    public static float PixelsPerUnitFor(int screenWidth, int screenHeight, float interfaceScale)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return interfaceScale;
        }

        return IsWideFor(screenWidth, screenHeight)
            ? screenHeight * interfaceScale / Theme.ReferenceHeight
            : screenWidth * interfaceScale / Theme.CanvasWidth;
    }

    /// <summary>The canvas in layout units for a screen and interface scale.</summary>
    public static Vector2 CanvasSizeFor(int screenWidth, int screenHeight, float interfaceScale)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return new Vector2(Theme.CanvasWidth, Theme.ReferenceHeight) / interfaceScale;
        }

        return new Vector2(screenWidth, screenHeight) / PixelsPerUnitFor(screenWidth, screenHeight, interfaceScale);
    }

    /// <summary>The portrait canvas's width at an interface scale: what the currency bar and a pop-up are laid out across.</summary>
    public static float PortraitWidth(float interfaceScale) => Theme.CanvasWidth / interfaceScale;

    /// <summary>
    /// The docked column's width in layout units on a wide canvas: the portrait width, narrower only where the
    /// canvas would then leave less than the portrait width beside it (for the currency bar, and the city).
    /// </summary>
    public static float DockWidthFor(Vector2 canvas, float interfaceScale)
    {
        var portrait = PortraitWidth(interfaceScale);
        return Math.Clamp(canvas.X - portrait, 0f, portrait);
    }

    /// <summary>The docked column's width on the current canvas (the whole canvas when portrait).</summary>
    public static float DockWidth => IsWide ? DockWidthFor(UiFrame.CanvasSize, DisplayPrefs.Instance.InterfaceScale) : UiFrame.CanvasSize.X;

    /// <summary>How much more of the world the camera shows than its zoom setting says: 1 when portrait.</summary>
    public static float ViewFactor => IsWide ? WideViewFactor : 1f;
}
