/*
 * Holds each kind of price in the game to one rule: it looks unaffordable below its price and
 * normal from the price upwards. The Kinds table says how to open each price, where its look sits,
 * what it costs and in which currency, and one theory runs over it with the words switched off and
 * on. SetBalance moves the currency and plays a frame, then AssertLook reads the result. The
 * remaining tests cover what that cycle leaves out: a window closed during the change, the confirm
 * caption, repeated refusals and a price that falls by itself.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>
/// The one rule of prices: every kind a player can press turns to its "not enough" look, with the words
/// when the player asks for them, as soon as a cash or diamond change takes the balance under the price,
/// and back as soon as one takes it over.
/// </summary>
public sealed class PriceLookTests : IDisposable
{
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A price on a screen: how to open it, where its look sits, what it costs and in which currency.</summary>
    private sealed record Kind(Action<AreaScreensGame> Open, string Path, Func<double> Price, bool Diamonds);

    /// <summary>
    /// Prices are functions because this static table is built apart from any one test's game; each
    /// is asked only after its screen has been opened. A new entry is picked up by the theory
    /// without further changes.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["cash: a stop's upgrade"] = new(OpenFirstStop, "StationWindow/BtnUpgrade",
            () => AreaScreensGame.Station(0).GetLevelUpCost(1), false),
        ["cash: a manager's hire"] = new(g => WindowMgr.Instance.OpenWindow("ManagerWindow", AreaScreensGame.Station(0)), "ManagerWindow/BtnHire",
            () => ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Corridor), false),
        ["diamonds: a shop tile"] = new(g => g.Open<ShopWindow>(), "ShopWindow/Panel/List/Content/BtnSuperMystery/PriceBack",
            () => BoostShop.SuperMysteryBoostPrice, true),
        ["diamonds: the shop's confirm panel"] = new(OpenConfirm, "ShopWindow/ConfirmWindow/Card/BtnConfirm", () => BoostShop.SuperMysteryBoostPrice, true),
        ["city: the next city in the map"] = new(g => g.Open<MapWindow>(), "MapWindow/Map1/LockBlock/BtnUnlock",
            () => MapMgr.Instance.GetMapUnlockCost(1), false),
        ["prestige: the prestige panel"] = new(OpenPrestige, "MapWindow/PrestigeWindow/BtnPrestige",
            () => RespawnMgr.Instance.GetRespawn(0)!.GetRespawnCost(), false),
        ["obstacle: the cash to start the work"] = new(g => AreaScreensGame.ReachFirstObstacle(), "UnlockNewAreaWindow/BtnUnlock",
            () => AreaScreensGame.FirstObstacle().Cost, false),
    };

    /// <summary>
    /// Gives each kind twice, without and with words, so seven kinds make fourteen cases. Only the
    /// names are handed over, and the test looks the entry up again.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in Kinds.Keys)
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_price_turns_not_enough_and_back_on_the_change_that_crosses_it(string name, bool words)
    {
        var kind = Kinds[name];
        // Set before the screen opens, so the look is under the chosen setting from its first
        // frame.
        SettingsMgr.Instance.ColourSafePrices = words;
        kind.Open(game);
        game.Host.RunSeconds(0.5);
        var price = kind.Price();
        // A free item could never be short of money, so the checks below need a price above zero.
        Assert.True(price > 0, name + " costs " + price);

        // Just under the price (a part of it, as the big prices have no room for a whole unit under them).
        var under = price * 0.999;
        // At a price of 1000 the balance goes 999, 1000, 999: the price is crossed once upwards
        // and once downwards, and an exact match must count as enough.
        SetBalance(kind, under);
        AssertLook(kind, notEnough: true, words);

        SetBalance(kind, price);
        AssertLook(kind, notEnough: false, words);

        SetBalance(kind, under);
        AssertLook(kind, notEnough: true, words);
    }

    [Fact]
    public void A_price_whose_window_was_closed_through_the_change_shows_the_balance_when_it_opens_again()
    {
        var tile = Kinds["diamonds: a shop tile"];
        SetBalance(tile, 0);
        game.Open<ShopWindow>();
        AssertLook(tile, notEnough: true, words: false);
        WindowMgr.Instance.CloseWindow<ShopWindow>();
        game.Host.RunSeconds(0.5);

        // The balance changes while the window is closed, so the tile has to show the current
        // balance on opening and not the look it had when it closed.
        SetBalance(tile, BoostShop.SuperMysteryBoostPrice);
        game.Open<ShopWindow>();

        AssertLook(tile, notEnough: false, words: false);
    }

    [Fact]
    public void The_confirm_panel_s_caption_follows_the_diamonds_and_stays_on_its_button()
    {
        OpenConfirm(game);
        game.Host.RunSeconds(0.5);
        const string caption = "ShopWindow/ConfirmWindow/Card/BtnConfirm/Text";

        // One diamond short gives the longer caption, which must still fit, so the drawn texts are
        // checked for any running outside their place.
        SetBalance(Kinds["diamonds: the shop's confirm panel"], BoostShop.SuperMysteryBoostPrice - 1);
        Assert.Equal("Not enough diamonds", game.Host.Find<Text>(caption)!.Content);
        Assert.Empty(DrawnTexts.RunningOutside());

        // Adds the missing diamond directly, as SetBalance would first empty the balance; one
        // change must be enough to bring the caption back.
        CurrencyMgr.Instance.AddDiamond(1);
        game.Host.RunFrame();
        Assert.Equal("Yes", game.Host.Find<Text>(caption)!.Content);
    }

    [Fact]
    public void A_purchase_refused_twice_in_a_row_leaves_one_toast()
    {
        OpenConfirm(game);
        game.Host.RunSeconds(0.5);
        SetBalance(Kinds["diamonds: the shop's confirm panel"], 0);
        // Recording starts before the first tap, so both refusals are counted.
        var tips = game.Host.Record(SendType.ShowTip);

        game.Host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
        game.Host.RunSeconds(1);
        game.Host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
        game.Host.RunSeconds(0.5);

        // Both taps must announce a tip, yet only one toast may be on the canvas: this tells a
        // merged toast from a second tap that did nothing.
        Assert.Equal(2, tips.Count);
        var toasts = ScreenTestKit.ShownTexts(UIRootTwoD.Instance.tipCanvas).Where(t => t == "Not enough diamonds").ToList();
        Assert.Single(toasts);
        Assert.True(game.Host.IsShown("ShopWindow/ConfirmWindow"));
    }

    [Fact]
    public void An_obstacle_s_falling_diamond_price_becomes_payable_without_any_diamond_change()
    {
        AreaScreensGame.ReachFirstObstacle();
        var obstacle = AreaScreensGame.FirstObstacle();
        // The work must be paid for and started first, because only then does the diamond price
        // fall with the time left.
        AreaScreensGame.GiveCash(obstacle.Cost);
        game.Host.Tap("UnlockNewAreaWindow/BtnUnlock");
        game.Host.RunFrame();
        CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        // Puts the balance below the price by no more than one diamond: a price of 9.3 gives 9,
        // and exactly 10 also gives 9. The wait for the price to fall is therefore short.
        CurrencyMgr.Instance.AddDiamond(Math.Ceiling(obstacle.DiamondCost) - 1);
        game.Host.RunFrame();
        Assert.True(game.Host.IsShown("UnlockNewAreaWindow/BtnDiamond/" + PriceLook.CoverName));

        // Only time passes here and the balance stays as it is, so the look must follow the price
        // too. The extra frame afterwards lets it catch up.
        game.Host.RunUntil(() => obstacle.DiamondCost <= CurrencyMgr.Instance.Diamond, maxSeconds: 600);
        game.Host.RunFrame();

        Assert.False(game.Host.IsShown("UnlockNewAreaWindow/BtnDiamond/" + PriceLook.CoverName));
    }

    /// <summary>
    /// Takes the game only to fit Kind.Open; the work goes through static helpers.
    /// </summary>
    private static void OpenFirstStop(AreaScreensGame g)
    {
        AreaScreensGame.Unlock(1);
        WindowMgr.Instance.OpenWindow("StationWindow", 0);
    }

    private static void OpenConfirm(AreaScreensGame g)
    {
        g.Open<ShopWindow>();
        g.TapAndSettle("ShopWindow/Panel/List/Content/BtnSuperMystery");
    }

    /// <summary>
    /// The prestige panel is reached in three steps, each needing the one before: the map window,
    /// its prestige button, then the entry of the first city.
    /// </summary>
    private static void OpenPrestige(AreaScreensGame g)
    {
        g.Open<MapWindow>();
        g.TapAndSettle("MapWindow/Panel/BtnPrestige");
        g.TapAndSettle("MapWindow/Prestige0/BtnPrestige", 0.1);
    }

    /// <summary>Sets the balance through the currency, so the change is announced as play announces it.</summary>
    private void SetBalance(Kind kind, double amount)
    {
        // Emptying first makes the final balance equal to the amount whatever was held before.
        // Cash is that of city 0, the one the prices in the table are paid from.
        var currency = CurrencyMgr.Instance;
        if (kind.Diamonds)
        {
            currency.MinusDiamond(currency.Diamond);
            currency.AddDiamond(amount);
        }
        else
        {
            currency.MinusGold(0, currency.GetGold(0));
            currency.AddGold(0, amount);
        }

        game.Host.RunFrame();
    }

    private void AssertLook(Kind kind, bool notEnough, bool words)
    {
        // A wrong path stops with its name in the message instead of a null reference further on.
        var look = game.Host.Find<PriceLook>(kind.Path) ?? throw new InvalidOperationException("no price look at " + kind.Path);
        // The flag and the visible cover must agree, while the words need both a short balance and
        // the setting: short with the setting off shows the cover alone.
        Assert.Equal(notEnough, look.ShowsNotEnough);
        Assert.Equal(notEnough, game.Host.IsShown(kind.Path + "/" + PriceLook.CoverName));
        Assert.Equal(notEnough && words, game.Host.IsShown(kind.Path + "/" + PriceLook.WordsName));
    }
}
