/*
 * Runs the started game and checks when the tip panel appears, what it says, how long it stays and
 * how wide it gets. Tips arrive as ShowTip messages, either sent by the test or raised by a
 * refused payment. The window itself is open all the time, so the tests look at whether its inner
 * panel is shown.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

/// <summary>The one-line tip that every refusal of the game reaches the player through.</summary>
public sealed class TipWindowTests : IDisposable
{
    private const string TipPanel = "GabolTipWindow/TipPanel";
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Waits until the start-up is over, because the tip window is only open from the main state
    /// on.
    /// </summary>
    public TipWindowTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_tip_is_open_from_the_main_state_on_and_shows_nothing_until_a_tip_arrives()
    {
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GabolTipWindow)));
        Assert.False(host.IsShown(TipPanel));
    }

    [Fact]
    public void A_refused_payment_shows_its_text_for_three_and_a_half_seconds()
    {
        // The amount is far beyond the balance, so the payment is refused, and the refusal sends
        // the tip by itself.
        Assert.False(CurrencyMgr.Instance.MinusGold(0, 1e30));
        host.RunFrame();

        Assert.True(host.IsShown(TipPanel));
        Assert.Equal("Not enough cash", host.Find<Text>(TipPanel + "/TipText")!.Content);
        // Checks at 3.4 and at 3.6 seconds enclose the end at 3.5.
        host.RunSeconds(3.4);
        Assert.True(host.IsShown(TipPanel));
        host.RunSeconds(0.2);
        Assert.False(host.IsShown(TipPanel));
    }

    [Fact]
    public void A_second_tip_replaces_the_first_and_stays_its_full_time()
    {
        Send.SendMsg(SendType.ShowTip, ["first"]);
        // The second tip comes 2 seconds into the first. Three seconds later the first would have
        // ended 1.5 seconds ago, while the second has 0.5 left; the final 0.6 takes it past its
        // end.
        host.RunSeconds(2);
        Send.SendMsg(SendType.ShowTip, ["second"]);

        // Past the first tip's end: the second is still showing.
        host.RunSeconds(3);
        Assert.True(host.IsShown(TipPanel));
        Assert.Equal("second", GabolTipWindow.Instance.Content);
        host.RunSeconds(0.6);
        Assert.False(host.IsShown(TipPanel));
    }

    [Fact]
    public void A_short_tip_hugs_its_words_and_a_long_one_takes_the_full_width_on_two_lines_inside_its_panel()
    {
        var panel = host.Find<Widget>(TipPanel)!;
        Send.SendMsg(SendType.ShowTip, ["Not enough diamonds"]);
        host.RunFrame();
        UIRootTwoD.Layout();
        // Read before the next tip is sent, because both tips use the same panel and the second
        // one resizes it.
        var shortWidth = panel.CanvasRect.Size.X;

        Send.SendMsg(SendType.ShowTip, ["The save code was copied to the clipboard and written to /home/player/.local/share/BusyStops/save-code.txt."]);
        host.RunFrame();
        UIRootTwoD.Layout();
        var text = host.Find<Text>(TipPanel + "/TipText")!;

        // The long tip's width is the yardstick: the short one must stay under three quarters of
        // it.
        Assert.True(shortWidth < panel.CanvasRect.Size.X * 0.75f, "a short tip is " + shortWidth + " wide");
        Assert.True(text.LineCount >= 2);
        var (pos, size) = panel.CanvasRect;
        Assert.All(text.Runs, run => Assert.InRange(run.X + run.Width, 0, size.X));
        Assert.True(pos.X >= 0 && pos.X + size.X <= UiFrame.CanvasSize.X);
    }

    [Fact]
    public void A_tip_without_a_text_is_logged_and_shows_nothing()
    {
        // Drops what the start-up logged, so the error found below comes from this message.
        host.CapturedLog.Clear();
        // A number where a string is expected. The window reports it in the log instead of
        // throwing or showing "42".
        Send.SendMsg(SendType.ShowTip, [42]);
        host.RunFrame();

        Assert.False(host.IsShown(TipPanel));
        Assert.Contains("ShowTip expects the text to show", host.CapturedLog.Errors);
    }
}
