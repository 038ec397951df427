using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Input;
using BusyStops.Game.Host;
using BusyStops.Game.Shell;
using BusyStops.Game.UI;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Draws each frame of the game into the window: the game's draw list (city, then the four window
/// layers) painted into a portrait area of the window with bars at the sides when the window is wide.
/// Before the frame it feeds the window's size and the mouse to the game and handles the desktop keys.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color Sand = new(0xF4, 0xE3, 0xB1, 0xFF);
    private static readonly Color Sea = new(0x4F, 0xB3, 0xE8, 0xFF);
    private static readonly Color Road = new(0x5B, 0x62, 0x70, 0xFF);

    private readonly DesktopHost host;
    private readonly RaylibPointerInput pointer = new();
    private readonly FontLibrary fonts;
    private readonly PanelTextures panels;
    private readonly ArtLibrary art;
    private readonly DrawListPainter painter;
    private Letterbox area;

    public FrameRenderer(DesktopHost host)
    {
        this.host = host;
        fonts = new FontLibrary(host.Log);
        TextMetrics.Measurer = fonts;
        panels = new PanelTextures();
        art = new ArtLibrary(fonts, host.Log);
        painter = new DrawListPainter(fonts, panels, art);
        PointerInputs.Attach(host, pointer);
        area = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (host.Device.SystemLanguage.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Only the characters the language table uses are loaded, which keeps the font texture small.
            var table = host.Assets.LoadText(LanguageTable) ?? string.Empty;
            host.DesktopDevice.CanShowChinese = fonts.LoadChinese(table.Where(static c => c >= '\u2E80').Distinct(), host.Log);
        }
    }

    /// <summary>The language table, whose Chinese column decides which Chinese characters are loaded.</summary>
    public const string LanguageTable = "refdata/language.tsv";

    /// <summary>The game's part of the window, as of the last frame.</summary>
    internal Letterbox Area => area;

    internal FontLibrary Fonts => fonts;

    internal ArtLibrary Art => art;

    /// <summary>Before the game's frame: window size, mouse, and the desktop keys (Esc, F11).</summary>
    public void Prepare()
    {
        area = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.DesktopDevice.ScreenWidth = area.Width;
        host.DesktopDevice.ScreenHeight = area.Height;
        pointer.Poll(new Vector2(area.X, area.Y));

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape) && GameWorld.HasCurrent)
        {
            // The stand-in advert lies above every pop-up: Esc closes it first, as its close button does.
            if (host.SimulatedAds.Current is not null)
            {
                host.SimulatedAds.Close();
            }
            else
            {
                CloseTopPopUp();
            }
        }
    }

    public void Draw(float loadingTime)
    {
        if (!GameWorld.HasCurrent)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }

        var list = UiSystem.Instance.Build();
        painter.Paint(list, area, list.World.Count == 0 ? DrawPlaceholderCity : null);
    }

    public void Dispose()
    {
        art.Dispose();
        panels.Dispose();
        fonts.Dispose();
    }

    /// <summary>Closes the pop-up on top (the last opened window of the pop-up layer), as a back button does.</summary>
    internal static bool CloseTopPopUp()
    {
        var windows = WindowMgr.Instance;
        for (var i = windows.openList.Count - 1; i >= 0; i--)
        {
            if (windows.allList.TryGetValue(windows.openList[i], out var window) && window is { windowInfo.windowType: WindowType.Modal })
            {
                window.CloseWindow();
                return true;
            }
        }

        return false;
    }

    /// <summary>Until the city draws itself, the shore and the road stand in behind the interface.</summary>
    private static void DrawPlaceholderCity(Letterbox box)
    {
        float x = box.X;
        float y = box.Y;
        float w = box.Width;
        float h = box.Height;
        Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.75f), y, w * 0.25f, h), Sea);
        Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.68f), y, w * 0.08f, h), Sand);
        var roadX = x + (w * 0.34f);
        Raylib.DrawRectangleRec(new Rectangle(roadX, y, w * 0.16f, h), Road);
        for (var dy = 20f; dy < h; dy += h / 14f)
        {
            Raylib.DrawRectangleRec(new Rectangle(roadX + (w * 0.075f), y + dy, w * 0.012f, h / 28f), Color.White);
        }
    }
}
