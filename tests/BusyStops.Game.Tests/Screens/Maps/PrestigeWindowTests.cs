/*
 * Covers the prestige panel inside the map window, from its ready state through the confirm to the
 * point where no resets remain. Tests reach it by taps through OpenPanel, then compare the panel
 * with the RespawnData of city 0, which holds the price, factor and reset count. Cash is given
 * either before or after opening, depending on whether the change of the button is under test.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.Screens.Maps;

/// <summary>The prestige panel: its button look, the confirm, and the refusal once no reset is left.</summary>
public sealed class PrestigeWindowTests : IDisposable
{
    private const string Panel = "MapWindow/PrestigeWindow";
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Looked up on each use, so assertions read the city's current price and count.
    /// </summary>
    private static RespawnData Map0 => RespawnMgr.Instance.GetRespawn(0)!;

    /// <summary>
    /// Opens the map, switches to the prestige page and picks city 0 in the list. The steps must
    /// keep this order, as each tap needs the screen the one before brought up.
    /// </summary>
    private PrestigeWindow OpenPanel()
    {
        game.Open<MapWindow>();
        game.TapAndSettle("MapWindow/Panel/BtnPrestige");
        game.TapAndSettle("MapWindow/Prestige0/BtnPrestige", 0.1);
        return MapWindow.Instance.prestigeWindow;
    }

    [Fact]
    public void The_button_readies_when_the_cash_covers_the_price_and_a_cancelled_confirm_resets_nothing()
    {
        var panel = OpenPanel();
        Assert.False(panel.IsReady);
        Assert.Equal(ToolMgr.GetCoinString(Map0.GetRespawnCost()), Host.Find<PriceLine>(Panel + "/BtnPrestige/Price")!.Amount);
        game.TapAndSettle(Panel + "/BtnPrestige", 0.1);
        Assert.Equal("Not enough cash", game.ShownTip);
        Assert.False(Host.IsShown(Panel + "/ConfirmBlock"));

        // The price is added in full, so the cash covers it whatever was there before. IsReady is
        // read one frame later.
        AreaScreensGame.GiveCash(Map0.GetRespawnCost());
        Host.RunFrame();
        Assert.True(panel.IsReady);
        game.TapAndSettle(Panel + "/BtnPrestige", 0.1);
        Assert.True(Host.IsShown(Panel + "/ConfirmBlock"));
        // Taken with the confirm already open, so the comparison after BtnNo shows that cancelling
        // costs nothing.
        var cash = CurrencyMgr.Instance.GetGold(0);
        game.TapAndSettle(Panel + "/BtnNo", 0.1);

        Assert.False(Host.IsShown(Panel + "/ConfirmBlock"));
        Assert.True(panel.IsOpen);
        Assert.Equal(0, Map0.RespawnCount);
        Assert.Equal(cash, CurrencyMgr.Instance.GetGold(0));
    }

    [Fact]
    public void After_the_fifth_reset_the_panel_hides_the_next_factor_and_price_and_refuses_a_sixth_with_a_tip()
    {
        // The price is read again in each round, because the resets are paid one after another.
        for (var i = 0; i < RespawnData.MaxRespawnCount; i++)
        {
            AreaScreensGame.GiveCash(Map0.GetRespawnCost());
            Assert.True(Map0.TryRespawn());
        }

        Host.RunSeconds(2);
        // With this much cash a lack of money cannot be the cause of the refusal; only the used-up
        // resets can.
        AreaScreensGame.GiveCash(1e300);
        var panel = OpenPanel();

        // White marks an earned star, so all of them must be lit after the last reset.
        Assert.All(panel.starList, star => Assert.Equal(Rgba.White, star.Color));
        Assert.False(Host.IsShown(Panel + "/NextBlock"));
        Assert.False(Host.IsShown(Panel + "/BtnPrestige/Price"));
        Assert.False(panel.IsReady);
        Assert.Equal(Map0.GetFactor() + "x", Host.Find<Text>(Panel + "/Factor")!.Content);

        game.TapAndSettle(Panel + "/BtnPrestige", 0.1);
        Assert.Equal(PrestigeWindow.NoResetsLeftTip, game.ShownTip);
        Assert.False(Host.IsShown(Panel + "/ConfirmBlock"));
        Assert.Equal(RespawnData.MaxRespawnCount, Map0.RespawnCount);
        Assert.False(panel.IsReady);
    }
}
