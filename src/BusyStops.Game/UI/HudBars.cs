using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI;

/// <summary>
/// How much of the screen the main screen's bars take: the band at the top (currency bar and round
/// buttons), the bottom bar or, on a wide screen, the rail of those buttons down the left edge, and the
/// column the pop-ups dock in at the right edge (<see cref="ScreenLayout"/>), in canvas units, as the main
/// screen last laid them out. The city is seen between them: the camera's limits, the city's labels and the
/// panels that float over the city keep to it.
/// </summary>
public sealed class HudBars : Singleton<HudBars>
{
    /// <summary>Canvas units from the top edge the band covers.</summary>
    public float Top { get; set; }

    /// <summary>Canvas units from the bottom edge the bottom bar covers (none on a wide screen).</summary>
    public float Bottom { get; set; }

    /// <summary>Canvas units from the left edge the rail covers (on a wide screen).</summary>
    public float Left { get; set; }

    /// <summary>Canvas units from the right edge the docked column takes on a wide screen; none on a portrait one.</summary>
    public float Right => ScreenLayout.IsWide ? ScreenLayout.DockWidth : 0f;

    /// <summary>The part of the screen (pixels: top-left corner and size) the city is seen in, between the bars.</summary>
    public (Vector2 Position, Vector2 Size) CityArea
    {
        get
        {
            var device = GameWorld.Current.Host.Device;
            var ppu = UiFrame.PixelsPerUnit;
            var top = MathF.Min(Top * ppu, device.ScreenHeight);
            var bottom = MathF.Max(top, device.ScreenHeight - (Bottom * ppu));
            var left = MathF.Min(Left * ppu, device.ScreenWidth);
            var right = MathF.Max(left, device.ScreenWidth - (Right * ppu));
            return (new Vector2(left, top), new Vector2(right - left, bottom - top));
        }
    }
}
