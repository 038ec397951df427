/*
 * Plays the manager screen by taps on a city whose first stop is unlocked, and checks both the
 * widgets and the managers behind them. Tests usually hire through ScreensGame, which adds the
 * price and buys directly, so a manager starts out free unless the test designates it to a stop.
 * Tips and cash are captured just before the tap they are meant to judge. The theories near the
 * end call ManagerTexts directly, without opening a window.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Staff;
using BusyStops.Game.UI.Widgets;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Staff;

/// <summary>The manager screen: hiring, seating, sending away, selling, the skill's time and the texts of a manager.</summary>
public sealed class ManagerWindowTests : IDisposable
{
    private readonly ScreensGame game = new();

    /// <summary>
    /// Stop 0 is the workplace most tests open the screen for, so it must be unlocked first.
    /// </summary>
    public ManagerWindowTests() => Unlock(0);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Hiring_for_a_staffed_stop_lists_the_new_manager_as_free_without_seating_it()
    {
        var stop = Station(0);
        var seated = Hire(ManagerType.Corridor);
        // Seated before the window opens, so the hire below finds the place taken.
        stop.Designate(seated);
        game.Open("ManagerWindow", stop);

        // Asked for after the first hire, so this is exactly the price of the next manager.
        SetCash(ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor));
        game.Tap("ManagerWindow/BtnHire");

        Assert.Same(seated, stop.Manager);
        var free = Assert.Single(ManagerWindow.Instance.unAssignManager);
        Assert.Equal(free.GetName(), game.Text("ManagerWindow/List/0/Name"));
        Assert.False(game.Shown("ManagerWindow/NoManagers"));
    }

    [Fact]
    public void Sending_the_manager_away_hides_its_block_and_lists_it_and_assigning_seats_it_again()
    {
        var stop = Station(0);
        var manager = Hire(ManagerType.Corridor);
        stop.Designate(manager);
        game.Open("ManagerWindow", stop);
        Assert.True(game.Shown("ManagerWindow/Assigned"));

        game.Tap("ManagerWindow/BtnUnassign");
        Assert.Null(stop.Manager);
        Assert.False(game.Shown("ManagerWindow/Assigned"));
        Assert.Equal(manager.GetName(), game.Text("ManagerWindow/List/0/Name"));

        game.Tap("ManagerWindow/List/0/BtnAssign");
        Assert.Same(manager, stop.Manager);
        Assert.True(game.Shown("ManagerWindow/Assigned"));

        // The seated manager fills the window: the empty list of free ones says nothing.
        Assert.False(game.Shown("ManagerWindow/NoManagers"));
        // Seating by hand allows an interstitial; the closing test below shows it being asked for.
        Assert.True(ManagerMgr.Instance.CanShowInterAD);
    }

    [Fact]
    public void Hiring_without_the_cash_tells_the_player_and_hires_nobody()
    {
        SetCash(0);
        var tips = game.Tips();
        game.Open("ManagerWindow", Station(0));

        game.Tap("ManagerWindow/BtnHire");

        // The tip alone would not prove the refusal, so the purchase count is checked as well.
        Assert.Equal(0, ManagerMgr.Instance.GetManagerContainer(MapId, ManagerType.Corridor)!.BuyManagerCount);
        Assert.Equal(["Not enough cash"], tips);
    }

    [Fact]
    public void Selling_the_only_free_manager_for_half_pays_half_its_price_and_leaves_an_empty_list()
    {
        var manager = Hire(ManagerType.Corridor);
        // The sale value goes by the manager's own BuyIndex, not by the price of the next hire.
        var value = ManagerMgr.Instance.GetBuyCost(MapId, ManagerType.Corridor, manager.BuyIndex);
        var tips = game.Tips();
        game.Open("ManagerWindow", Station(0));

        game.Tap("ManagerWindow/List/0/BtnSell");
        Assert.True(ManagerWindow.Instance.IsSellShown);
        Assert.Equal(Coin(value), game.Price("ManagerWindow/SellPanel"));
        Assert.Equal(manager.GetName(), game.Text("ManagerWindow/SellPanel/Name"));
        // Read after the hire and right before the sale, so the difference is the sale's half
        // alone.
        var cash = Cash;
        game.Tap("ManagerWindow/BtnSellHalf");

        Assert.True(manager.Sold);
        Assert.Equal(cash + (value / 2), Cash);
        Assert.Equal(["Manager sold for " + Coin(value / 2)], tips);
        Assert.False(ManagerWindow.Instance.IsSellShown);
        Assert.Empty(ManagerWindow.Instance.unAssignManager);
        Assert.True(game.Shown("ManagerWindow/NoManagers"));
        Assert.False(game.Shown("ManagerWindow/List/0"));
    }

    [Fact]
    public void Selling_for_the_full_price_waits_for_the_advert_and_stays_open_without_one()
    {
        var manager = Hire(ManagerType.Corridor);
        var value = ManagerMgr.Instance.GetBuyCost(MapId, ManagerType.Corridor, manager.BuyIndex);
        game.Open("ManagerWindow", Station(0));
        game.Tap("ManagerWindow/List/0/BtnSell");
        var tips = game.Tips();

        // Without an advert the tap must change nothing: the offer stays open and the manager
        // unsold, so the same button can be tried again below.
        game.Ads.IsRewardedVideoReady = false;
        game.Tap("ManagerWindow/BtnSellAll");
        Assert.Equal(["The advertisement is not ready."], tips);
        Assert.True(ManagerWindow.Instance.IsSellShown);
        Assert.False(manager.Sold);

        game.Ads.IsRewardedVideoReady = true;
        game.Tap("ManagerWindow/BtnSellAll");
        Assert.Equal([nameof(ADType.SellManager)], game.Ads.RewardedShown);
        // Read while the advert is playing. The payment comes only once WatchAdvert has finished
        // it.
        var cash = Cash;
        game.WatchAdvert();

        Assert.True(manager.Sold);
        Assert.Equal(cash + value, Cash);
        Assert.False(ManagerWindow.Instance.IsSellShown);
        Assert.Empty(ManagerWindow.Instance.unAssignManager);
    }

    [Fact]
    public void The_depot_sale_offer_shows_the_depot_price_column()
    {
        var manager = Hire(ManagerType.Elevator);
        game.Open("ManagerWindow", Depot);
        game.Tap("ManagerWindow/List/0/BtnSell");

        Assert.Equal(Coin(ManagerCollection.GetCost(ManagerType.Elevator, manager.BuyIndex)), game.Price("ManagerWindow/SellPanel"));
        // Guards the check above: if both price columns were equal at this index, it would pass
        // with the wrong column too.
        Assert.NotEqual(ManagerCollection.GetCost(ManagerType.Corridor, manager.BuyIndex), ManagerCollection.GetCost(ManagerType.Elevator, manager.BuyIndex));
    }

    [Fact]
    public void A_skill_that_ends_its_release_while_the_window_is_open_shows_the_cooldown()
    {
        var stop = Station(0);
        var manager = Hire(ManagerType.Corridor);
        stop.Designate(manager);
        game.Open("ManagerWindow", stop);
        // Before its release the skill has neither a progress bar nor a blocked button; both
        // appear with the cooldown.
        Assert.False(game.Shown("ManagerWindow/Assigned/ProgressRow"));
        Assert.False(game.Shown("ManagerWindow/BtnRelease/Cannot"));

        game.Tap("ManagerWindow/BtnRelease");
        // One second past the active time puts the skill just inside its cooldown, where SkillTime
        // counts the wait that is left.
        game.Host.RunSeconds(manager.Skill.ActiveTime + 1);

        Assert.Equal(ManagerSkillState.Cooling, manager.Skill.SkillState);
        Assert.Equal("Ready in: " + ToolMgr.FormatTime(manager.Skill.SkillTime), game.Text("ManagerWindow/Assigned/Time"));
        // The bar shows the share of the cooldown still to wait, so it empties as time passes: 45
        // of 60 seconds left would give 0.75.
        Assert.Equal(manager.Skill.SkillTime / manager.Data!.Cooldown, game.Bar("ManagerWindow/Assigned/ProgressRow/Progress"), 4);
        Assert.True(game.Shown("ManagerWindow/Assigned/ProgressRow"));
        Assert.True(game.Shown("ManagerWindow/BtnRelease/Cannot"));
    }

    [Fact]
    public void A_manager_shows_its_rank_in_the_rank_colour_and_the_portrait_and_skill_icon_by_their_numbers()
    {
        var manager = Hire(ManagerType.Corridor);
        game.Open("ManagerWindow", Station(0));
        // The expected values come from the hired manager's own data, so the test does not depend
        // on which manager the hire gives.
        var data = manager.Data!;

        Assert.Equal(((ManagerLevel)data.RarityID).ToString(), game.Text("ManagerWindow/List/0/Level"));
        Assert.Equal(ManagerCard.RarityColor(data.RarityID), game.Host.Find<Text>("ManagerWindow/List/0/Level")!.Color);
        Assert.Equal("Icon_peple0" + data.RarityID + "@2x", game.Host.Find<Image>("ManagerWindow/List/0/Portrait")!.SpriteName);
        Assert.Equal("icon_Skills0" + ManagerTexts.GetIconIndex(data.EffectID) + "@2x", game.Host.Find<Image>("ManagerWindow/List/0/SkillIcon")!.SpriteName);
        Assert.Equal("Effect: " + ToolMgr.FormatTime(data.ActiveTime), game.Text("ManagerWindow/List/0/Time"));
    }

    /// <summary>
    /// Skills 10 and 16 take the value as the factor on the price: 0.8 leaves 80%, so 20% cheaper,
    /// while 0 and 1 both read as no change. The others add it to 1: 0.5 gives 1.5x, 2 gives x3. A
    /// bus speed value of -0.5 gives 0.5, which is no gain, so the text shows the plain factor
    /// instead of "faster".
    /// </summary>
    [Theory]
    [InlineData(10, 0.8f, "Upgrades 20% cheaper")]
    [InlineData(16, 0.4f, "Upgrades 60% cheaper")]
    [InlineData(16, 0f, "Upgrade cost x1 (no change)")]
    [InlineData(10, 1f, "Upgrade cost x1 (no change)")]
    [InlineData(8, 1f, "Ticket income x2")]
    [InlineData(8, 0f, "Ticket income x1 (no change)")]
    [InlineData(9, 0.5f, "Walks 1.5x faster")]
    [InlineData(9, 1f, "Walks 2x faster")]
    [InlineData(11, 0.25f, "Buses drive 1.25x faster")]
    [InlineData(11, -0.5f, "Bus speed x0.5")]
    [InlineData(12, 2f, "Bus capacity x3")]
    [InlineData(13, 1f, "Loading speed x2")]
    public void GetEffect_SaysWhatTheSkillDoesForThePlayerByTheFactorItApplies(int skillId, float value, string expected) =>
        Assert.Equal(expected, ManagerTexts.GetEffect(skillId, value));

    /// <summary>
    /// Skills may share an icon: 10 and 16 use the first, 9 and 11 the second, 8 and 13 the fourth.
    /// </summary>
    [Theory]
    [InlineData(8, 4)]
    [InlineData(9, 2)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    [InlineData(16, 1)]
    public void GetIconIndex_FollowsTheSkillTable(int skillId, int icon) => Assert.Equal(icon, ManagerTexts.GetIconIndex(skillId));

    [Fact]
    public void An_unknown_skill_is_logged_and_falls_back_to_an_unlabelled_text_and_the_first_icon()
    {
        // Drops what was logged during the start, so only the errors of the two calls below are
        // counted.
        game.Host.CapturedLog.Clear();

        // The fallback prints the value as it is, without adding 1: 2 gives "2x", where a known
        // skill such as 12 would give x3.
        Assert.Equal("2x", ManagerTexts.GetEffect(4, 2f));
        Assert.Equal(1, ManagerTexts.GetIconIndex(4));
        // Each of the two lookups logs the unknown skill once, hence two equal errors.
        Assert.Equal(2, game.Host.CapturedLog.Errors.Count(e => e == "do not add this skill type : " + ManagerSkillType.GroundLoadingSpeedPerSecondMultiplier));
    }

    [Fact]
    public void Closing_asks_for_an_interstitial_only_after_a_seating_on_this_screen()
    {
        // Waits past the interval between interstitials, so the missing one after the first close
        // can only be due to nobody having been seated.
        game.Host.RunSeconds(AdManager.InterInterval + 1);
        var stop = Station(0);
        var manager = Hire(ManagerType.Corridor);
        game.Open("ManagerWindow", stop);
        // Taps the real close button, whereas ScreensGame.Close would go straight to WindowMgr.
        game.Tap("ManagerWindow/Panel/BtnClose");
        Assert.Empty(game.Ads.InterstitialsShown);
        // Lets the closing animation end before the same window is opened again.
        game.Host.RunSeconds(Settle);

        game.Open("ManagerWindow", stop);
        game.Tap("ManagerWindow/List/0/BtnAssign");
        Assert.Same(manager, stop.Manager);
        game.Tap("ManagerWindow/Panel/BtnClose");
        Assert.Equal([AdManager.CloseManagerWin], game.Ads.InterstitialsShown);
    }

    [Fact]
    public void The_list_shows_only_free_managers_of_the_workplace_type()
    {
        // One free manager of each type exists, so each workplace has one to list and one to leave
        // out.
        Hire(ManagerType.Elevator);
        var corridor = Hire(ManagerType.Corridor);
        game.Open("ManagerWindow", Station(0));

        Assert.Equal([corridor], ManagerWindow.Instance.unAssignManager);
        // Titles count from 1, so the stop with id 0 is Station 1.
        Assert.Equal("Station 1 Managers", game.Text("ManagerWindow/Panel/Header/Title"));
        game.Close("ManagerWindow");

        game.Open("ManagerWindow", Depot);
        // The same window now serves the depot, so its list and hire price must both have changed
        // to the Elevator type.
        Assert.Single(ManagerWindow.Instance.unAssignManager);
        Assert.Equal(ManagerType.Elevator, ManagerWindow.Instance.unAssignManager[0].Type);
        Assert.Equal(Coin(ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Elevator)), game.Price("ManagerWindow/BtnHire"));
    }
}
