using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>
/// What changed in the game: opened once after an update with the versions since the one last played (its
/// argument, a <see cref="Version"/>), and from the settings with every version. A heading per version and
/// its lines, in the player's language, in a list that scrolls when it is long.
/// </summary>
public sealed class WhatsNewWindow : BaseWindowWrapper<WhatsNewWindow>
{
    private const float PanelWidth = 640;
    private const float PanelHeight = 900;
    private const float ListTop = 150;
    private const float ListWidth = 560;
    private const float LineWidth = ListWidth - 44;
    private const float Gap = 14;

    private ScrollList list = null!;

    /// <summary>The versions shown now, newest first.</summary>
    public IReadOnlyList<ChangeLog.Release> Shown { get; private set; } = [];

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<WhatsNewWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "What's new", PanelWidth, PanelHeight);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        var list = Ui.ScrollList(p, "List");
        list.AnchorMin = new Vector2(0.5f, 0f);
        list.AnchorMax = new Vector2(0.5f, 1f);
        list.Pivot = new Vector2(0.5f, 0f);
        list.Size = new Vector2(ListWidth, -(ListTop + 150));
        list.Move(0, ListTop);
        var ok = ScreenKit.TextButton(p, "BtnOk", Theme.Primary, "OK");
        ok.Graphic!.At(0.5f, 1f, 300, 96).Move(0, -80);
        return root;
    }

    public override void InitCtrl()
    {
        list = Find<ScrollList>("Panel/List")!;
        OnClick("Panel/BtnOk", CloseWindow);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        var log = ChangeLog.Parse(GameWorld.Current.Host.Assets.LoadText(ChangeLog.AssetPath));
        Shown = OpenArg is Version since ? log.Since(since, CurrentVersion) : log.Releases;
        Fill();
    }

    /// <summary>The game's own version as the changelog compares it.</summary>
    public static Version CurrentVersion => ChangeLog.TryVersion(GameVersion.Current, out var version) ? version : new Version(0, 0, 0);

    private void Fill()
    {
        var content = list.Content;
        foreach (var child in content.Children.ToArray())
        {
            content.Scene.Destroy(child);
        }

        var y = 0f;
        var index = 0;
        foreach (var release in Shown)
        {
            var heading = Ui.Text(content, "Heading" + index, ScreenKit.Format("Version {0}", release.Heading), Theme.BodySize, Theme.FactorText, bold: true);
            Place(heading, y, 56);
            y += 56 + Gap;
            foreach (var line in release.Lines)
            {
                var text = ScreenKit.Loc(line);
                var height = LinesOf(text) * Theme.CaptionSize * TextMetrics.LineSpacing;
                var dot = Ui.Panel(content, "Dot" + index, Theme.HeaderBand, PanelShape.Circle);
                dot.At(0f, 0f, 12, 12).Move(12, y + (Theme.CaptionSize * TextMetrics.LineSpacing / 2));
                dot.RaycastTarget = false;
                var body = Ui.Text(content, "Line" + index, text, Theme.CaptionSize, Theme.BodyText);
                body.Wrap = true;
                body.ShrinkToFit = true;
                body.Alignment = TextAnchor.UpperLeft;
                body.AnchorMin = new Vector2(0, 0);
                body.AnchorMax = new Vector2(0, 0);
                body.Pivot = new Vector2(0, 0);
                body.Size = new Vector2(LineWidth, height);
                body.Move(40, y);
                body.RaycastTarget = false;
                y += height + Gap;
                index++;
            }

            y += Gap;
            index++;
        }

        if (Shown.Count == 0)
        {
            var none = ScreenKit.Label(content, "Nothing", "Nothing has changed since the version you played.", Theme.BodySize, Theme.SecondaryText);
            none.Wrap = true;
            Place(none, 0, 120);
            y = 120;
        }

        list.SetContentLength(y);
        list.Offset = 0;
    }

    private static void Place(Text text, float y, float height)
    {
        text.Alignment = TextAnchor.MiddleLeft;
        text.AnchorMin = new Vector2(0, 0);
        text.AnchorMax = new Vector2(1, 0);
        text.Pivot = new Vector2(0.5f, 0);
        text.Size = new Vector2(0, height);
        text.Move(0, y);
        text.RaycastTarget = false;
    }

    // Wrapped lines as the measurer sees them, with room for the words that do not fit at a line's end
    // (the text shrinks to fit if that was not enough).
    private static int LinesOf(string text)
    {
        var width = TextMetrics.Measurer.Width(text, Theme.CaptionSize, false);
        return Math.Max(1, (int)Math.Ceiling(width * 1.15f / LineWidth));
    }
}
