/*
 * Measures the interface at different scales and window sizes, to see that panels stay on the
 * canvas and text keeps its size. Each case starts its own headless host at a given size and
 * scale, opens one window, lays it out and reads the panel's rectangle in canvas units. Text
 * heights are gathered by walking the active objects and turned into screen pixels under a path
 * for each text, so the same text can be compared between two hosts. Two tests change the scale
 * while the game runs instead of before it starts.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>The interface scale: everything grows with it, and at the largest on the smallest window nothing is cut off and text stays readable.</summary>
public sealed class InterfaceScaleTests
{
    // The smallest text a player can read on screen, in pixels.
    private const float ReadablePixels = 9f;

    /// <summary>
    /// The flag says whether the window must also keep its texts at the readable minimum at the
    /// largest scale; for the others only shrinking against scale 1 is forbidden.
    /// </summary>
    [Theory]
    [InlineData("SettingWindow", true)]
    [InlineData("StatisticsWindow", true)]
    [InlineData("SaveImportWindow", true)]
    [InlineData("ShopWindow", false)]
    [InlineData("BoostWindow", false)]
    [InlineData("SignWindow", false)]
    [InlineData("MapWindow", false)]
    [InlineData("OverViewWindow", false)]
    [InlineData("StationWindow", false)]
    [InlineData("BusWindow", false)]
    [InlineData("AdBoostWindow", false)]
    [InlineData("WelcomeBackWindow", false)]
    [InlineData("VipCustomerWindow", false)]
    [InlineData("RatingWindow", false)]
    [InlineData("WhatsNewWindow", false)]
    [InlineData("ManagerWindow", false)]
    [InlineData("UnlockStationWindow", false)]
    public void At_the_largest_scale_on_the_smallest_window_a_pop_up_lies_whole_on_the_screen_and_no_text_gets_smaller(string window, bool readable)
    {
        // The panel's fit at scale 1 is ignored here, as this run only supplies the text heights
        // to compare with.
        var designed = OpenAt(window, 1f, out _);
        var largest = OpenAt(window, DisplayPrefs.MaxScale, out var cutOff);

        Assert.Null(cutOff);
        // The same texts must be shown at both scales; this also makes the lookup by path in the
        // loop certain to find its entry.
        Assert.Equal(designed.Keys.Order(), largest.Keys.Order());
        foreach (var (path, pixels) in largest)
        {
            Assert.True(pixels >= designed[path] - 0.01f, path + " shrinks from " + designed[path] + " to " + pixels + " px");
            Assert.True(!readable || pixels >= ReadablePixels, path + " is drawn " + pixels + " px high");
        }
    }

    /// <summary>
    /// Pairs each of the 18 windows with two screen sizes, which makes 36 cases; each case then
    /// runs at three scales.
    /// </summary>
    public static TheoryData<string, int, int> WideCases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var window in (string[])["SettingWindow", "StatisticsWindow", "SaveImportWindow", "ShopWindow", "BoostWindow", "SignWindow", "MapWindow", "OverViewWindow",
            "StationWindow", "BusWindow", "AdBoostWindow", "WelcomeBackWindow", "VipCustomerWindow", "RatingWindow", "WhatsNewWindow", "ManagerWindow", "UnlockStationWindow", "AchievementWindow"])
        {
            cases.Add(window, 1280, 720);
            cases.Add(window, 1920, 1080);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(WideCases))]
    public void On_a_wide_window_at_every_scale_a_pop_up_lies_whole_in_its_docked_column_and_a_question_centred(string window, int width, int height)
    {
        foreach (var scale in (float[])[DisplayPrefs.MinScale, 1f, DisplayPrefs.MaxScale])
        {
            // A new host for each scale, disposed at the end of its turn, so no window or setting
            // carries over.
            using var host = Sized(width, height, scale);
            // The station window needs to know which station to show, so it gets id 0; the others
            // open without an argument.
            WindowMgr.Instance.OpenWindow(window, window == "StationWindow" ? 0 : null);
            host.RunSeconds(0.5);
            UIRootTwoD.Layout();
            var canvas = UiFrame.CanvasSize;
            var opened = WindowMgr.Instance.GetWindow(window)!;
            var (pos, size) = host.Find(window)!.Find("Panel")!.GetComponent<Widget>()!.CanvasRect;
            var where = $"{window} at {scale:0.0} on {width}x{height}: the panel at {pos} size {size} of {canvas}";
            // These two are the questions of the test's name: they stay undocked, and only their
            // horizontal centring is checked before moving on to the next scale.
            if (window is "SaveImportWindow" or "RatingWindow")
            {
                Assert.False(opened.IsDocked, where + " is docked");
                Assert.True(Math.Abs(pos.X + (size.X / 2f) - (canvas.X / 2f)) < 1f, where + " is not centred");
                continue;
            }

            Assert.True(opened.IsDocked, where + " is not docked");
            // The docked column is the rightmost DockWidth units of the canvas; the panel may
            // overstep its edges by half a unit for rounding.
            var left = canvas.X - ScreenLayout.DockWidth;
            Assert.True(pos.X >= left - 0.5f && pos.Y >= -0.5f && pos.X + size.X <= canvas.X + 0.5f && pos.Y + size.Y <= canvas.Y + 0.5f, where + " leaves its column from " + left);
        }
    }

    [Fact]
    public void At_the_smallest_scale_the_settings_lie_whole_on_the_screen()
    {
        OpenAt("SettingWindow", DisplayPrefs.MinScale, out var cutOff);
        Assert.Null(cutOff);
    }

    [Fact]
    public void The_main_screen_grows_with_the_scale_and_its_buttons_stay_on_screen()
    {
        using var host = Small(1f);
        var designed = host.Find<Widget>("MainWindow/BtnSetting")!;
        UIRootTwoD.Layout();
        // Kept as a value before the scale changes, because the same widget is measured again
        // afterwards.
        var small = UiFrame.CanvasToScreen(designed.CanvasRect.Size);

        SettingsMgr.Instance.InterfaceScale = 1.5f;
        host.RunFrame();
        UIRootTwoD.Layout();

        // It grows with the scale, though less than the scale where its slot of the band has no more room.
        Assert.InRange(UiFrame.CanvasToScreen(designed.CanvasRect.Size).X, small.X * 1.25f, small.X * 1.5f + 0.1f);
        // Read after the scale change and the layout, since the buttons must fit the canvas as it
        // is now.
        var canvas = UiFrame.CanvasSize;
        foreach (var name in (string[])["BtnSetting", "BtnSign", "BtnShop", "BtnGoods", "BtnBoost", "BtnOverView", "BtnMap"])
        {
            var (pos, size) = host.Find<Widget>("MainWindow/" + name)!.CanvasRect;
            Assert.True(pos.X >= 0 && pos.Y >= 0 && pos.X + size.X <= canvas.X && pos.Y + size.Y <= canvas.Y, name + " is cut off at " + pos);
        }

        AssertReadable(host.Find("MainWindow")!);
    }

    [Fact]
    public void A_pop_up_open_while_the_scale_changes_is_fitted_again()
    {
        using var host = Small(1f);
        WindowMgr.Instance.OpenWindow("SettingWindow");
        host.RunSeconds(0.5);

        SettingsMgr.Instance.InterfaceScale = 1.5f;
        // The open window gets a single frame to refit itself; it is not closed and opened again.
        host.RunFrame();

        UIRootTwoD.Layout();
        var (pos, size) = host.Find<Widget>("SettingWindow/Panel")!.CanvasRect;
        Assert.True(pos.X >= 0 && pos.X + size.X <= UiFrame.CanvasSize.X, "the settings are cut off at " + pos + " " + size);
    }

    private static HeadlessHost Small(float scale) => Sized(300, 533, scale);

    /// <summary>
    /// The screen size is set before the start, so the game begins at it. The tutorial is followed
    /// before the scale is set and again after the restart, which lets the screens come up at the
    /// new scale instead of being refitted. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Sized(int width, int height, float scale)
    {
        var host = new HeadlessHost();
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.StartAndWait();
        host.FollowTutorial();
        SettingsMgr.Instance.InterfaceScale = scale;
        host.Restart();
        host.FollowTutorial();
        return host;
    }

    private static void AssertReadable(SceneObject root)
    {
        foreach (var (path, pixels) in TextPixels(root, string.Empty))
        {
            Assert.True(pixels >= ReadablePixels, path + " is drawn " + pixels + " px high");
        }
    }

    /// <summary>Opens the window at the scale on the smallest screen: the height in pixels of each text shown, and where the panel is cut off (null when it is not).</summary>
    private static Dictionary<string, float> OpenAt(string window, float scale, out string? cutOff)
    {
        using var host = Small(scale);
        WindowMgr.Instance.OpenWindow(window, window == "StationWindow" ? 0 : null);
        host.RunSeconds(0.5);

        UIRootTwoD.Layout();
        var canvas = UiFrame.CanvasSize;
        var root = host.Find(window)!;
        var (pos, size) = root.Find("Panel")!.GetComponent<Widget>()!.CanvasRect;
        // Half a unit of tolerance on each side keeps rounding from counting as a cut: a left edge
        // at -0.3 passes, one at -0.6 is reported.
        cutOff = pos.X >= -0.5f && pos.Y >= -0.5f && pos.X + size.X <= canvas.X + 0.5f && pos.Y + size.Y <= canvas.Y + 0.5f
            ? null
            : window + " at " + pos + " size " + size + " of " + canvas;
        // TextPixels is lazy, so the dictionary is filled here while the host still lives; it is
        // disposed on return. A repeated path would throw.
        return TextPixels(root, string.Empty).ToDictionary();
    }

    private static IEnumerable<(string Path, float Pixels)> TextPixels(SceneObject root, string prefix)
    {
        foreach (var text in Texts(root))
        {
            var path = prefix + PathOf(text.SceneObject, root);
            // Font size times vertical scale times pixels per canvas unit: size 20 at scale 0.5
            // and 1.2 pixels per unit gives 12 pixels. The absolute value keeps a flipped text
            // from counting as negative.
            yield return (path, text.ShownFontSize * MathF.Abs(text.SceneObject.LossyScale.Y) * UiFrame.PixelsPerUnit);
        }
    }

    /// <summary>
    /// Climbs from the node to the root, leaving the root out, and puts each parent in front. The
    /// index among siblings keeps texts of the same name apart: the third child "Title" of a first
    /// child "Panel" becomes "Panel#0/Title#2".
    /// </summary>
    private static string PathOf(SceneObject node, SceneObject root)
    {
        var parts = new List<string>();
        for (var at = node; at is not null && !ReferenceEquals(at, root); at = at.Parent)
        {
            parts.Insert(0, at.Name + "#" + (at.Parent?.Children.ToList().IndexOf(at) ?? 0));
        }

        return string.Join('/', parts);
    }

    /// <summary>
    /// Walks depth first, a node before its children. An inactive node ends its whole branch, and
    /// empty texts are skipped, so only texts with something to show are measured.
    /// </summary>
    private static IEnumerable<Text> Texts(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            yield break;
        }

        if (node.GetComponent<Text>() is { } text && text.Content.Length > 0)
        {
            yield return text;
        }

        foreach (var child in node.Children)
        {
            foreach (var inner in Texts(child))
            {
                yield return inner;
            }
        }
    }
}
