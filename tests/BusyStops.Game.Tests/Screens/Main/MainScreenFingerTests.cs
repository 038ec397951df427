/*
 * Starts a headless game at three window sizes, brings up the tutorial finger for the advert boost
 * button and checks where it lies. The positions come from the layout dump, which Rows parses into
 * rectangles for the overlap and window-edge checks.
 */
using System.Globalization;
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;

namespace BusyStops.Game.Tests.Screens.Main;

/// <summary>The tutorial's finger on a button of the bottom bar, or of the rail that stands for it on a wide window.</summary>
public sealed class MainScreenFingerTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_finger_on_the_advert_boost_button_covers_no_other_button_of_its_bar(int width, int height)
    {
        using var host = new HeadlessHost();
        // The size is set before the start, so the game lays itself out for it from the first
        // frame.
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.StartAndWait();
        host.FollowTutorial(GuideId.ClickWatchAd);
        // Far more gold than the two level-ups below can cost, so that they cannot fail for lack
        // of money.
        CurrencyMgr.Instance.AddGold(0, 1e30);
        var row = StationMgr.Instance.GetStationContainer(0)!;
        Assert.True(row.GetStation(0)!.TryLevelUp(1, out _) && row.GetStation(1)!.TryLevelUp(1, out _));
        host.RunSeconds(0.5);

        MainWindow.Instance.ShowWatchAdGuide();
        host.RunSeconds(1);

        var rows = Rows();
        var finger = Assert.Single(rows, r => r.Path.EndsWith("/Finger_ClickWatchAd/Picture", StringComparison.Ordinal));
        var buttons = rows.Where(r => r.Path.StartsWith("NormalCanvas/Win_MainWindow/", StringComparison.Ordinal)
            && r.Name is "BtnGoods" or "BtnOverview" or "BtnMap").ToList();
        // Assert.All passes on an empty list, so without this a renamed button would go unnoticed.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.False(b.Overlaps(finger), b.Name + " " + b.Rect + " under the finger " + finger.Rect));
        Assert.True(finger.X >= 0 && finger.Y >= 0 && finger.X + finger.W <= width && finger.Y + finger.H <= height, "the finger " + finger.Rect);
    }

    private sealed record Row(string Name, string Path, float X, float Y, float W, float H)
    {
        public string Rect => $"({X}, {Y}) {W}x{H}";

        /// <summary>
        /// Strict comparisons let edges touch: a button from 0 to 100 and a finger starting at 100
        /// do not overlap.
        /// </summary>
        public bool Overlaps(Row o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    }

    private static List<Row> Rows()
    {
        // Skips the header line and keeps the "ui" rows.
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        UiLayoutDump.Write(writer, Vector2.Zero);
        return writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(l => l.TrimEnd('\r').Split('\t'))
            .Where(c => c[0] == "ui")
            .Select(c => new Row(c[2], c[3], N(c[4]), N(c[5]), N(c[6]), N(c[7])))
            .ToList();
    }

    private static float N(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
