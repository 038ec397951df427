/*
 * Plays through the celebration windows and banners that follow a bought city, a prestige, a
 * mystery box or a promotion, plus the banners for the first manager and the first cleared
 * obstacle. Happen triggers an event by the name of its window, using Buy and Prestige for the
 * longer tap sequences. The tests then check when the window opens, what it shows, how it closes
 * and what reaches the balance. Time matters throughout: rewards fly for a while before they are
 * paid and banners leave by themselves, so waits sit between the event and the checks.
 */
using BusyStops.Game.Audio;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>
/// The moments of play, each met as a player meets it: a city bought in the map, a prestige confirmed in its
/// panel, a mystery box bought in the shop, a stop's promotion. Each opens once for its event, closes at once by
/// its button or the back key, and pays nothing beyond what the event itself pays.
/// </summary>
public sealed class MomentsTests : IDisposable
{
    private const string Message = "GuideWindow/MessageBox";
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private static RespawnData City0 => RespawnMgr.Instance.GetRespawn(0)!;

    /// <summary>
    /// Each window comes twice, once with the path of its closing button and once with null, which
    /// stands for the back key.
    /// </summary>
    [Theory]
    [InlineData(nameof(CityBoughtWindow), "Panel/BtnLater", SoundMgr.FanfareSound)]
    [InlineData(nameof(CityBoughtWindow), null, SoundMgr.FanfareSound)]
    [InlineData(nameof(PrestigeDoneWindow), "Panel/BtnGo", SoundMgr.FanfareSound)]
    [InlineData(nameof(PrestigeDoneWindow), null, SoundMgr.FanfareSound)]
    [InlineData(nameof(BoostRevealWindow), "Panel/BtnOk", SoundMgr.RevealSound)]
    [InlineData(nameof(BoostRevealWindow), null, SoundMgr.RevealSound)]
    [InlineData(nameof(MilestoneWindow), "Card/BtnClose", SoundMgr.ChimeSound)]
    [InlineData(nameof(MilestoneWindow), null, SoundMgr.ChimeSound)]
    public void A_moment_opens_once_for_its_event_closes_at_once_by_its_button_or_the_back_key_and_pays_nothing(string moment, string? button, string sound)
    {
        var opened = 0;
        // Only openings of the window under test are counted, since the events open others too,
        // such as the map or the shop.
        WindowMgr.Instance.WindowOpened += name => opened += name == moment ? 1 : 0;

        Happen(moment);

        // Long enough for the event's own reward (the prestige's diamonds, the promotion's) to have landed.
        Host.RunSeconds(2);
        Assert.Equal(1, opened);
        Assert.True(WindowMgr.Instance.IsOpen(moment), moment + " is not open");
        Assert.Contains(sound, Host.HeadlessAudio.Played);
        // The balances are taken after the event's own reward has arrived, so any later difference
        // would have been paid by closing the window.
        var cash = CurrencyMgr.Instance.GetGold(0);
        var diamonds = CurrencyMgr.Instance.Diamond;

        if (button is null)
        {
            Assert.True(Host.Session!.Back());
        }
        else
        {
            Host.Tap(moment + "/" + button);
        }

        // No frame runs between the tap or back key and this check, so the window has to close
        // within the call.
        Assert.False(WindowMgr.Instance.IsOpen(moment));
        Host.RunSeconds(3);
        Assert.Equal(1, opened);
        Assert.Equal(cash, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
    }

    /// <summary>
    /// The message is watched over 90 single frames rather than checked once at the end, so even a
    /// brief appearance fails. After the celebration is closed it must come within a second.
    /// </summary>
    [Fact]
    public void The_first_message_of_the_fresh_city_waits_behind_the_prestige_celebration()
    {
        Prestige();
        for (var i = 0; i < 90; i++)
        {
            Host.RunFrame();
            Assert.False(Host.IsShown(Message), "the tutorial's message stands over the celebration");
        }

        Host.Tap("PrestigeDoneWindow/Panel/BtnGo");
        Host.RunUntil(() => Host.IsShown(Message), maxSeconds: 1);
    }

    [Fact]
    public void The_celebration_shows_the_factor_before_and_after_the_new_star_and_flies_the_diamonds_the_reset_pays()
    {
        // The recorder is installed before the prestige, so that the diamond flight started by it
        // is caught.
        var flights = RecordingFlights.Install();
        // Factor, next factor and reward are read before the reset, because afterwards City0 would
        // already describe the following one.
        var before = City0.GetFactor();
        var after = (int)City0.GetFactorAfterPrestige();
        var reward = City0.GetDiamondAfterPrestige();
        var diamonds = CurrencyMgr.Instance.Diamond;

        Prestige();

        Assert.Equal(before + "x", Text("PrestigeDoneWindow/Panel/Factor"));
        Assert.Equal(after + "x", Text("PrestigeDoneWindow/Panel/NextFactor"));
        Assert.Equal(ToolMgr.GetCoinString("+", reward, string.Empty), Host.Find<PriceLine>("PrestigeDoneWindow/Panel/Diamond")!.Amount);
        // One reset of five has been made, so the first star is white and the other four are grey.
        Assert.Equal([Rgba.White, Grey, Grey, Grey, Grey], PrestigeDoneWindow.Instance.starList.Select(star => star.Color));
        Assert.Single(flights.Diamonds);
        // The diamonds count only when their flight has ended, hence the wait before the balance
        // is compared.
        Host.RunSeconds(1.7);
        Assert.Equal(diamonds + reward, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void Go_there_now_switches_to_the_bought_city_through_the_map_and_closes_both()
    {
        Buy(1);
        // Recording starts after the purchase, so the single change found belongs to the button.
        // Its payload is 1, the new current city, followed by 0, the city played until then.
        var changes = Host.Record(SendType.MapChange);

        Host.Tap("CityBoughtWindow/Panel/BtnGo");
        Host.RunSeconds(0.4);

        Assert.Equal(1, MapMgr.Instance.CurrentMapId);
        Assert.Equal([1, 0], Assert.Single(changes));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(CityBoughtWindow)));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
        // The window is closed by now, but its text can still be found and read.
        Assert.Equal("Ice City", Text("CityBoughtWindow/Panel/Name"));

        // The new city's tutorial begins with its first stop.
        Host.RunUntil(() => Host.IsShown(Message), maxSeconds: 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_box_opens_on_the_boost_drawn_at_once_under_reduced_motion_and_after_its_shake_otherwise(bool reduceMotion)
    {
        // The setting must be in place before the box opens, because it decides whether the shake
        // is played.
        DisplayPrefs.Instance.ReduceMotion = reduceMotion;
        CurrencyMgr.Instance.AddDiamond(BoostShop.SuperMysteryBoostPrice);
        game.Open<ShopWindow>();
        game.TapAndSettle("ShopWindow/Panel/List/Content/BtnSuperMystery", 0.1);
        Host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
        Host.RunFrame();

        var box = BoostRevealWindow.Instance;
        var drawn = box.Shown!.Boost;
        Assert.True(box.Shown.Super);
        // The boost is already owned one frame after the purchase; the opening of the box only
        // reveals it.
        Assert.Equal(1, BoostMgr.Instance.GetMultipleBoost(drawn.Index)!.Count);
        Assert.Equal("Super Mystery Boost", Text("BoostRevealWindow/Panel/Header/Title"));
        Assert.Equal(reduceMotion, box.IsOpened);
        Assert.Equal(reduceMotion, Host.IsShown("BoostRevealWindow/Panel/Badge"));
        // Confetti is absent at this point in both cases: with reduced motion it never comes here,
        // otherwise only after the shake.
        Assert.False(Host.IsShown("BoostRevealWindow/Panel/Confetti"));

        // Past OpenTime both cases show the same badge, factor and text, and only the confetti
        // still tells them apart.
        Host.RunSeconds(BoostRevealWindow.OpenTime);
        Assert.True(box.IsOpened);
        Assert.Equal(!reduceMotion, Host.IsShown("BoostRevealWindow/Panel/Confetti"));
        Assert.Equal(ScreenKit.BoostSprite(drawn.BoostType), Host.Find<Image>("BoostRevealWindow/Panel/Badge/Icon")!.SpriteName);
        Assert.Equal(ScreenKit.Factor(RefBoost.GetMultiple(drawn.BoostType)), Text("BoostRevealWindow/Panel/Details/Factor"));
        Assert.Equal(BoostShop.BoostTipText(drawn, 1), Text("BoostRevealWindow/Panel/Details/Content"));
        Host.RunSeconds(1);
        Assert.Equal(1f, Host.Find<OpacityGroup>("BoostRevealWindow/Panel/Details")!.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_promotion_banner_names_the_place_and_level_and_flies_its_diamonds_from_itself(bool depot)
    {
        var flights = RecordingFlights.Install();
        AreaScreensGame.Unlock(1);
        UpgradableStation place = depot ? BusMgr.Instance.CurrentBusStation! : AreaScreensGame.Station(0);
        // The levels to buy are the distance to the next milestone: at level 3 with a milestone of
        // 10, that is 7. The milestone is kept in a variable because GetNextBoost is compared with
        // the texts later, after the level has changed.
        var milestone = place.GetNextBoost();
        AreaScreensGame.GiveCash(place.GetLevelUpCost(milestone - ((IStation)place).Level));
        // The depot's window is opened without an argument, the stop's with its index 0.
        WindowMgr.Instance.OpenWindow(depot ? "BusWindow" : "StationWindow", depot ? null : 0);
        Host.RunSeconds(0.4);

        // The upgrade panel closes for the promotion; the banner comes up over the city.
        Assert.True(place.TryLevelUp(milestone - ((IStation)place).Level, out var paid));
        Host.RunFrame();
        Assert.False(WindowMgr.Instance.IsOpen(depot ? "BusWindow" : "StationWindow"));

        Assert.True(paid > 0);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));
        Assert.Equal("Promotion!", Text("MilestoneWindow/Card/Title"));
        Assert.Equal(depot ? "The depot reached level " + milestone : "Station 1 reached level " + milestone, Text("MilestoneWindow/Card/Line"));
        Assert.Equal("+" + paid, Text("MilestoneWindow/Card/Reward/Amount"));
        var gem = Host.Find<Widget>("MilestoneWindow/Card/Reward/DiamondIcon")!;
        // One flight is expected, starting at the centre of the banner's own diamond icon.
        Assert.Equal(gem.CanvasCenter, Assert.Single(flights.Diamonds));

        // It goes by itself after a few seconds.
        Host.RunSeconds(MilestoneWindow.ShowSeconds + 0.3);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));
    }

    [Fact]
    public void The_first_manager_banner_waits_for_the_manager_window_to_close_makes_way_for_a_pop_up_and_comes_only_for_the_first()
    {
        // Two stops are needed, since the second hire further down must happen at a place that has
        // no manager yet.
        AreaScreensGame.Unlock(2);
        AreaScreensGame.GiveCash(ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Corridor));
        WindowMgr.Instance.OpenWindow("ManagerWindow", AreaScreensGame.Station(0));
        Host.RunSeconds(0.4);
        Host.Tap("ManagerWindow/BtnHire");
        Host.RunSeconds(1);
        // The manager is hired, yet a full second has passed without a banner: it is held back
        // while the manager window is open.
        Assert.True(AreaScreensGame.Station(0).HasManager);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));

        WindowMgr.Instance.CloseWindow("ManagerWindow");
        Host.RunFrame();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));
        Assert.Equal("Your first manager!", Text("MilestoneWindow/Card/Title"));
        Assert.Equal("Station 1 now runs by itself", Text("MilestoneWindow/Card/Line"));
        Assert.False(Host.IsShown("MilestoneWindow/Card/Reward"));

        // A pop-up opened over the city takes the banner's place at once.
        game.Open<ShopWindow>();
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));
        WindowMgr.Instance.CloseWindow<ShopWindow>();
        Host.RunSeconds(0.5);

        // The price is asked for again, because it is a new purchase after the first hire.
        AreaScreensGame.GiveCash(ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Corridor));
        WindowMgr.Instance.OpenWindow("ManagerWindow", AreaScreensGame.Station(1));
        Host.RunSeconds(0.4);
        Host.Tap("ManagerWindow/BtnHire");
        WindowMgr.Instance.CloseWindow("ManagerWindow");
        Host.RunSeconds(0.5);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));
    }

    [Fact]
    public void Removing_the_first_obstacle_shows_its_banner_and_a_later_one_does_not()
    {
        // Both obstacles go through the same steps, and only index 1 may bring a banner.
        for (var index = 1; index <= 2; index++)
        {
            var obstacle = AreaScreensGame.Row().GetObstacle(index)!;
            AreaScreensGame.Unlock(obstacle.Data!.FromTier - 1);

            // The player scrolls to it: its panel hides while the obstacle is far out of sight.
            AreaScreensGame.LookAt(obstacle.Data.FromTier - 1);
            Host.RunFrame();
            AreaScreensGame.GiveCash(obstacle.Cost);
            Host.Tap("UnlockNewAreaWindow/BtnUnlock");
            Host.RunFrame();
            // The diamond cost can be a fraction, so it is rounded up and one is added: 2.4 gives
            // 4. It is read after the cash payment, when the diamond button is about to be used.
            CurrencyMgr.Instance.AddDiamond(Math.Ceiling(obstacle.DiamondCost) + 1);
            Host.Tap("UnlockNewAreaWindow/BtnDiamond");
            Host.RunFrame();
            Host.Tap("UnlockNewAreaWindow/BtnRemove");
            Host.RunFrame();

            Assert.Equal(ObstacleState.Removed, obstacle.State);
            Assert.Equal(index == 1, WindowMgr.Instance.IsOpen(nameof(MilestoneWindow)));
            if (index == 1)
            {
                Assert.Equal("Road cleared!", Text("MilestoneWindow/Card/Title"));
                Assert.Equal("Station " + obstacle.Data.FromTier + " can now be unlocked", Text("MilestoneWindow/Card/Line"));
                // Lets the first banner run out; if it were still open, the check for the second
                // obstacle would fail.
                Host.RunSeconds(MilestoneWindow.ShowSeconds + 0.5);
            }
        }
    }

    /// <summary>
    /// The colour of a star not yet earned, to compare with white.
    /// </summary>
    private static Rgba Grey => Theme.Grey.WithAlpha(160);

    private string Text(string path) => Host.Find<Text>(path)!.Content;

    /// <summary>The event of a moment, as the player makes it happen.</summary>
    private void Happen(string moment)
    {
        switch (moment)
        {
            case nameof(CityBoughtWindow):
                Buy(1);
                break;
            case nameof(PrestigeDoneWindow):
                Prestige();
                break;
            case nameof(BoostRevealWindow):
                // No diamonds are added before this purchase, so the balance of a fresh game has
                // to cover the box.
                game.Open<ShopWindow>();
                game.TapAndSettle("ShopWindow/Panel/List/Content/BtnMystery", 0.1);
                Host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
                break;
            default:
                AreaScreensGame.Unlock(1);
                var stop = AreaScreensGame.Station(0);
                AreaScreensGame.GiveCash(stop.GetLevelUpCost(stop.GetNextBoost() - stop.Level));
                WindowMgr.Instance.OpenWindow("StationWindow", 0);
                Host.RunSeconds(0.4);
                // The distance to the milestone is worked out again here, and the cash given above
                // was priced for the same number of levels.
                Assert.True(stop.TryLevelUp(stop.GetNextBoost() - stop.Level, out _));
                break;
        }

        Host.RunFrame();
    }

    /// <summary>
    /// Pays the exact price and buys through the city's row. The closing check makes a failed
    /// purchase show up here rather than in the test that called it.
    /// </summary>
    private void Buy(int mapId)
    {
        AreaScreensGame.GiveCash(MapMgr.Instance.GetMapUnlockCost(mapId));
        game.Open<MapWindow>();
        game.TapAndSettle("MapWindow/Map" + mapId + "/BtnUnlock");
        Assert.True(WindowMgr.Instance.IsOpen(nameof(CityBoughtWindow)));
    }

    /// <summary>Prestige of city 0 from the map's prestige page: the button, then the confirm's yes.</summary>
    private void Prestige()
    {
        AreaScreensGame.Unlock(5);
        AreaScreensGame.GiveCash(City0.GetRespawnCost());
        game.Open<MapWindow>();
        game.TapAndSettle("MapWindow/Panel/BtnPrestige");
        // The page already shows the panel of the city being played, so no row is tapped first.
        // This tap only opens the confirm; BtnYes carries out the reset.
        game.TapAndSettle("MapWindow/PrestigeWindow/BtnPrestige", 0.1);
        Host.Tap("MapWindow/PrestigeWindow/BtnYes");
        Host.RunFrame();
        Assert.Equal(1, City0.RespawnCount);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PrestigeDoneWindow)));
    }
}
