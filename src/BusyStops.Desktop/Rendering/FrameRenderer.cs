using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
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
    private readonly FontLibrary fonts;
    private readonly PanelTextures panels;
    private readonly ArtLibrary art;
    private readonly DrawListPainter painter;
    private readonly ColumnCache column;
    private Letterbox area;

    public FrameRenderer(DesktopHost host)
    {
        this.host = host;
        fonts = new FontLibrary(host.Log);
        TextMetrics.Measurer = fonts;
        panels = new PanelTextures();
        art = new ArtLibrary(fonts, host.Log);

        ArtLibrary.PaintKnownAhead();
        painter = new DrawListPainter(fonts, panels, art);
        column = new ColumnCache(painter);
        area = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A Chinese system's font is loaded now (rasterised ahead while the window opened); elsewhere it waits
        // until a Chinese text is first shown (a player who chooses Chinese, the language button's "中文").
        host.DesktopDevice.CanShowChinese = FontLibrary.ChineseInstalled;
        if (NeedsChinese(host.Device.SystemLanguage))
        {
            host.DesktopDevice.CanShowChinese = fonts.LoadChinese(ChineseCharacters(host.Assets), host.Log);
        }
        else
        {
            fonts.LoadChineseWhenNeeded(() => ChineseCharacters(host.Assets), host.Log);
        }
    }

    /// <summary>The language table, whose Chinese column decides which Chinese characters are loaded.</summary>
    public const string LanguageTable = "refdata/language.tsv";

    /// <summary>The manager names, shown in Chinese on the manager screen.</summary>
    public const string NameTable = "refdata/languagename.tsv";

    /// <summary>Whether the game in this language shows Chinese text, so a Chinese font is loaded.</summary>
    public static bool NeedsChinese(string language) => language.StartsWith("zh", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The Chinese characters the game's texts use (the text tables' screen texts and manager names, the
    /// cash-back screens' own): only these are loaded, which keeps the font texture small.
    /// </summary>
    public static IEnumerable<char> ChineseCharacters(IAssetSource assets)
    {
        var texts = (assets.LoadText(LanguageTable) ?? string.Empty) + (assets.LoadText(NameTable) ?? string.Empty)
            + string.Concat(Game.CashBack.FxLanguage.Texts(Game.CashBack.FX_LANGUAGE.zh));
        return texts.Where(static c => c >= '\u2E80').Distinct();
    }

    /// <summary>The game's part of the window, as of the last frame.</summary>
    internal Letterbox Area => area;

    internal FontLibrary Fonts => fonts;

    internal ArtLibrary Art => art;

    /// <summary>Before the game's frame: window size, mouse, gamepad, and full screen (F11).</summary>
    public void Prepare()
    {
        area = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.DesktopDevice.ScreenWidth = area.Width;
        host.DesktopDevice.ScreenHeight = area.Height;
        host.PointerInput.Poll(new Vector2(area.X, area.Y));
        host.GamepadInput.Poll();

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Draw(float loadingTime)
    {
        if (!GameWorld.HasCurrent)
        {
            Raylib.ClearBackground(Color.Black);
            column.Invalidate();
            return;
        }

        var list = UiSystem.Instance.Build();
        column.Draw(list, area, list.World.Count == 0 && list.Backdrop is null ? DrawPlaceholderCity : null);
    }

    public void Dispose()
    {
        column.Dispose();
        painter.Dispose();
        art.Dispose();
        panels.Dispose();
        fonts.Dispose();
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
