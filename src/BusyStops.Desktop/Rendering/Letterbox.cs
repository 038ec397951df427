using BusyStops.Game.UI.Widgets;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The part of the window the game is shown in (<see cref="ScreenLayout"/> decides how it is laid out): the
/// whole window while it is portrait or wide (wider than square: the wide layout's city reaches both edges),
/// else, between 3:4 and square, a centred portrait column (3:4) with bars at the sides.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The widest shape the portrait canvas is shown at (width / height).</summary>
    public const float WidestAspect = ScreenLayout.WidestPortrait;

    /// <summary>True when the game takes the whole window, with no bars beside it.</summary>
    public bool FillsWindow => X == 0;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (windowWidth <= windowHeight * WidestAspect || ScreenLayout.IsWideFor(windowWidth, windowHeight))
        {
            return new Letterbox(0, 0, windowWidth, windowHeight);
        }

        var width = (int)MathF.Round(windowHeight * WidestAspect);
        return new Letterbox((windowWidth - width) / 2, 0, width, windowHeight);
    }
}
