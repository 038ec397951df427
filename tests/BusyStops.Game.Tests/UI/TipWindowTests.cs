using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

/// <summary>The one-line tip that every refusal of the game reaches the player through.</summary>
public sealed class TipWindowTests : IDisposable
{
    private const string TipPanel = "GabolTipWindow/TipPanel";
    private readonly HeadlessHost host = new();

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
        Assert.False(CurrencyMgr.Instance.MinusGold(0, 1e30));
        host.RunFrame();

        Assert.True(host.IsShown(TipPanel));
        Assert.Equal("Not enough cash", host.Find<Text>(TipPanel + "/TipText")!.Content);
        host.RunSeconds(3.4);
        Assert.True(host.IsShown(TipPanel));
        host.RunSeconds(0.2);
        Assert.False(host.IsShown(TipPanel));
    }

    [Fact]
    public void A_second_tip_replaces_the_first_and_stays_its_full_time()
    {
        Send.SendMsg(SendType.ShowTip, ["first"]);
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
    public void A_tip_without_a_text_is_logged_and_shows_nothing()
    {
        host.CapturedLog.Clear();
        Send.SendMsg(SendType.ShowTip, [42]);
        host.RunFrame();

        Assert.False(host.IsShown(TipPanel));
        Assert.Contains("ShowTip expects the text to show", host.CapturedLog.Errors);
    }
}
