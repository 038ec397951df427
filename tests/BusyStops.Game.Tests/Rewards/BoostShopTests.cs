/*
 * Runs the shop's diamond purchases against a new game and checks the balance, the boost stock,
 * the saved values and what the player is shown. The shop and its managers are reached through
 * static instances, so the constructor hands RewardsLinks one recorder that serves as both tip
 * window and box reveal. A purchase test gives diamonds, buys, and then compares the managers'
 * state with what the recorder received. Each test case gets its own instance of the class, so
 * balance, stock and recorder begin anew.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Tests.Managers;

namespace BusyStops.Game.Tests.Rewards;

/// <summary>The shop's diamond purchases of boosts and instant cash, and the tips they show.</summary>
public sealed class BoostShopTests : IDisposable
{
    private readonly ManagedGame game = new();
    private readonly RecordingTipWindow tips = new();

    public BoostShopTests()
    {
        // Field initialisers run before this body, so the links are set once the game has been
        // built, and the shop's calls then reach the recorder.
        RewardsLinks.Instance.TipWindow = tips;
        RewardsLinks.Instance.BoostReveal = tips;
    }

    public void Dispose() => game.Dispose();

    private static BoostShop Shop => BoostShop.Instance;

    [Fact]
    public void The_first_mystery_boost_is_free_and_grants_row_100_the_second_costs_150()
    {
        // The price follows the number bought: 0 while the count is 0, then 150. No diamonds are
        // given before this purchase, so it succeeds only if it really is free.
        Assert.Equal(0, Shop.GetMysteryBoostPrice());
        Assert.True(Shop.TryBuyMysteryBoost(out var first));
        Assert.Equal(BoostShop.FirstMysteryBoostId, first!.Index);
        Assert.Equal(1, BoostMgr.Instance.GetMultipleBoost(100)!.Count);

        // A mystery box opens on the boost drawn instead of the tip a plain purchase shows.
        Assert.Equal((100, false), tips.Revealed.Single());
        Assert.Empty(tips.Shown);

        Assert.Equal(150, Shop.GetMysteryBoostPrice());
        CurrencyMgr.Instance.AddDiamond(200);
        Assert.True(Shop.TryBuyMysteryBoost(out var second));

        // The free box took nothing, so 200 given less 150 paid leaves 50.
        Assert.Equal(50, CurrencyMgr.Instance.Diamond);
        // The test does not fix which boost the second box holds, only that it comes from the
        // normal list.
        Assert.Contains(RefShopBoost.normalBoostList, offer => offer.BoostID == second!.Index);
        Assert.Equal(2, BoostMgr.Instance.BuyMysteryBoostCount);
        // The default of -1 cannot pass for a count, so 2 shows that the number was written to the
        // saved data as well as kept in BoostMgr.
        Assert.Equal(2, LocalDataBuffer.GetInt("BuyMysteryBoostCountKey", -1));

        CurrencyMgr.Instance.AddDiamond(BoostShop.SuperMysteryBoostPrice);
        Assert.True(Shop.TryBuySuperMysteryBoost(out var super));
        Assert.Equal([(100, false), (second!.Index, false), (super!.Index, true)], tips.Revealed);
        Assert.Empty(tips.Shown);
    }

    /// <summary>
    /// 499 and 149 are each one diamond short of 500 and 150, the prices paid in the other tests.
    /// </summary>
    [Theory]
    [InlineData(ShopType.SuperBoost, 749)]
    [InlineData(ShopType.InstantCash, 499)]
    [InlineData(ShopType.Boost, 149)]
    public void Too_few_diamonds_buy_nothing_and_say_so(ShopType offer, int diamonds)
    {
        // Puts the count past the free first box. At 0 the Boost case would cost nothing and 149
        // diamonds would be enough.
        BoostMgr.Instance.BuyMysteryBoostCount = 1;
        CurrencyMgr.Instance.AddDiamond(diamonds);
        var shown = game.Host.Record(SendType.ShowTip);

        var bought = offer switch
        {
            ShopType.SuperBoost => Shop.TryBuySuperMysteryBoost(out _),
            ShopType.InstantCash => Shop.TryBuyInstantCash(InstantCashType.Time12H),
            _ => Shop.TryBuyMysteryBoost(out _),
        };

        Assert.False(bought);
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        // The refusal goes out as a ShowTip message whose first argument is the text; the tip
        // window stays unused.
        Assert.Equal("Not enough diamonds", Assert.Single(shown)[0]);
        Assert.Empty(tips.Shown);
    }

    [Theory]
    [InlineData(InstantCashType.Time12H, 500)]
    [InlineData(InstantCashType.Time1D, 900)]
    [InlineData(InstantCashType.Time3D, 2000)]
    public void Instant_cash_costs_its_price_and_joins_the_stock(InstantCashType type, int price)
    {
        // Gives exactly the price: the purchase must accept a balance equal to it, and the 0 below
        // shows that the whole price was taken.
        CurrencyMgr.Instance.AddDiamond(price);

        Assert.True(Shop.TryBuyInstantCash(type));

        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, BoostMgr.Instance.GetInstantCashBoost(type)!.Count);
        Assert.Equal("Congratulations", tips.Shown.Single().Title);
        Assert.EndsWith(" Instant Cash", tips.Shown.Single().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_daily_offer_is_drawn_once_stays_on_sale_and_is_drawn_anew_the_next_day()
    {
        // The first call draws and returns true. The second finds the day's draw still valid and
        // returns false.
        Assert.True(Shop.RefreshDailyOffersIfDue());
        Assert.False(Shop.RefreshDailyOffersIfDue());
        var offer = Shop.GetDailyOffer(0)!;
        Assert.Equal(ShopBoostType.Limit, offer.ShopBoostType);
        // Param is the offer's price in diamonds, so twice that pays for both purchases and leaves
        // 0.
        CurrencyMgr.Instance.AddDiamond(offer.Param * 2);

        Assert.True(Shop.TryBuyDailyOffer(0, out var granted));
        Assert.True(Shop.TryBuyDailyOffer(0, out _));

        Assert.Equal(offer.BoostID, granted!.Index);
        Assert.Equal(2, BoostMgr.Instance.GetMultipleBoost(offer.BoostID)!.Count);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        // The same object is still in the slot: buying does not take a daily offer off sale.
        Assert.Same(offer, Shop.GetDailyOffer(0));

        // Drawn at 10:00; late the same evening nothing changes, just after midnight the slots draw anew.
        game.Host.AdvanceWallClock(TimeSpan.FromHours(13));
        Assert.False(Shop.RefreshDailyOffersIfDue());
        // 10:00 plus 13 hours is 23:00, and 1.5 hours more is 00:30. Only 14.5 hours have passed
        // since the draw, so the new date decides, not a wait of 24 hours.
        game.Host.AdvanceWallClock(TimeSpan.FromHours(1.5));
        Assert.True(Shop.RefreshDailyOffersIfDue());
        // The time of the latest draw is what gets saved. A missing key yields null and fails the
        // comparison.
        Assert.Equal(ValueText.FromDateTime(TimeMgr.Now), game.Store.TryGetString(BoostShop.refreshItemKey, out var saved) ? saved : null);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(999)]
    public void A_saved_daily_offer_that_is_no_daily_offer_is_logged_and_drawn_anew(int savedIndex)
    {
        // Plants the index before slot 1 is first read. No refresh is called, so GetDailyOffer
        // itself has to turn the index down and draw.
        LocalDataBuffer.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoostShop.boostIndexKey, 1), savedIndex);

        var offer = Shop.GetDailyOffer(1)!;

        Assert.Equal(ShopBoostType.Limit, offer.ShopBoostType);
        // The replacement is saved under the same key, so a later read finds an index that is a
        // Limit offer.
        Assert.Equal(offer.Index, LocalDataBuffer.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoostShop.boostIndexKey, 1), 0));
    }

    [Fact]
    public void Using_items_says_what_was_used()
    {
        var entry = BoostMgr.Instance.GetMultipleBoost(9)!;
        BoostMgr.Instance.AddBoost(entry.Data, 2);

        Assert.True(Shop.UseBoost(entry, 2));

        Assert.Equal(("You used", "50x income for " + ToolMgr.FormatTime(1800.0, true, true, true, true) + " in all stations"), tips.Shown.Single());
        // Both items run as one boost of 1800 seconds, the same length the tip names.
        Assert.Equal(1800, BoostMgr.Instance.GetUsingBoost(BoostType.Boost_x50)!.LeftTime);
        // The stock of two is used up, so a third use is refused.
        Assert.False(Shop.UseBoost(entry, 1));
    }

    /// <summary>
    /// One object stands behind both links but keeps two lists in call order, so a test can tell a
    /// plain tip from an opened box.
    /// </summary>
    private sealed class RecordingTipWindow : IBoostTipWindow, IBoostReveal
    {
        public List<(string Title, string Text)> Shown { get; } = [];

        public List<(int Boost, bool Super)> Revealed { get; } = [];

        public void Show(string title, string text, RefBoost? boost) => Shown.Add((title, text));

        public void Reveal(RefBoost boost, bool super) => Revealed.Add((boost.Index, super));
    }
}
