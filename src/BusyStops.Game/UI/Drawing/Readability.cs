using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// The smallest text a player reads at a glance, in screen pixels: 12 px on a window 800 px high or more,
/// 9 px on the smallest window (533 px high), in between on windows in between; Chinese characters need
/// one pixel more. The city's texts never go under it, and the main screen's neither, at any interface scale.
/// </summary>
public static class Readability
{
    public const float TallPixels = 12f;
    public const float SmallPixels = 9f;
    public const int TallHeight = 800;
    public const int SmallHeight = 533;

    /// <summary>The floor for a screen height and language.</summary>
    public static float MinPixels(int screenHeight, bool chinese)
    {
        var t = Math.Clamp((screenHeight - SmallHeight) / (float)(TallHeight - SmallHeight), 0f, 1f);
        return SmallPixels + (t * (TallPixels - SmallPixels)) + (chinese ? 1f : 0f);
    }

    /// <summary>The floor on the current screen, in the current language.</summary>
    public static float MinPixels() =>
        MinPixels(GameWorld.Current.Host.Device.ScreenHeight, RefLanguage.IsChinese(RefLanguage.CurLang));
}
