/*
 * Checks how long the boost notice stays open, what replaces it and which tip follows its closing.
 * Notices are raised either directly through RewardsLinks.TipWindow or by a real purchase in
 * BoostShop. Simulated seconds then run on the host, and the tests read the window manager and the
 * tip panel to see the outcome.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Boosts;

/// <summary>The notice after a boost was bought, granted or used.</summary>
public sealed class BoostTipWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BoostTipWindowTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    private static bool Open => WindowMgr.Instance.IsOpen(nameof(BoostTipWindow));

    private string Tip => host.Find<Text>("GabolTipWindow/TipPanel/TipText")!.Content;

    [Fact]
    public void A_second_notice_within_five_seconds_replaces_the_first_and_stays_its_full_five_seconds()
    {
        RewardsLinks.Instance.TipWindow!.Show("You Use", "first", RefBoost.GetRef(1));
        host.RunSeconds(3);
        RewardsLinks.Instance.TipWindow!.Show("You Use", "second", null);

        // The second notice came at 3 seconds, so this reaches 7.5, past the first one's end at 5.
        // Another 0.6 makes 5.1 seconds since the second, and only then is the window closed.
        host.RunSeconds(4.5);
        Assert.True(Open);
        Assert.Equal("second", BoostTipWindow.Instance.Content);
        host.RunSeconds(0.6);
        Assert.False(Open);
    }

    [Fact]
    public void A_tap_closes_a_purchase_notice_and_says_the_boost_waits_in_the_inventory()
    {
        var offer = BoostShop.Instance.GetDailyOffer(0)!;
        // The diamonds granted equal the offer's price, so the purchase can go through.
        CurrencyMgr.Instance.AddDiamond(offer.Param);
        Assert.True(BoostShop.Instance.TryBuyDailyOffer(0, out _));
        host.RunSeconds(0.3);
        Assert.Equal("Congratulations", BoostTipWindow.Instance.Title);

        host.Tap("BoostTipWindow/Card");
        host.RunFrame();

        Assert.False(Open);
        Assert.Equal("The boost is now in your inventory", Tip);
    }

    [Fact]
    public void A_notice_of_a_use_closes_without_a_further_tip()
    {
        // The title is looked up from BoostShop.UseTitle, and the notice runs out by itself
        // instead of being tapped.
        RewardsLinks.Instance.TipWindow!.Show(RefLanguage.GetValue(BoostShop.UseTitle), "used", null);
        host.RunSeconds(5.2);
        Assert.False(Open);
        Assert.False(host.IsShown("GabolTipWindow/TipPanel"));
    }
}
