/*
 * Runs the real game in a HeadlessHost and checks the currency bar and the city's buttons by scene
 * path. A test changes state through the manager singletons or by taps on paths, then reads back
 * visibility, text or position. Those singletons belong to the running game, so the host must be
 * started before they are touched, and a restart or a changed screen size goes through the same
 * host. UnlockStations is the shared way to bring city 0 to a given stop; it also leaves a huge
 * cash balance behind, so tests about exact cash do without it.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Screens.Main;

/// <summary>The currency bar and the buttons around the city, as a player sees them.</summary>
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// These paths turn visible once stop index 1, the second stop of city 0, is unlocked. They are
    /// written as window name, then node name, the form IsShown and Tap take.
    /// </summary>
    private static readonly string[] FirstGate = ["MainWindow/BtnShop", "MainWindow/BtnGoods", "MainWindow/BtnUsedBoost", "MainWindow/BtnBoost", "MainWindow/BtnAchievements", "DataWindow/BtnAddCoin"];
    /// <summary>
    /// These two wait for stop index 3, so after UnlockStations(upTo: 1) they must still be hidden
    /// while FirstGate shows.
    /// </summary>
    private static readonly string[] FourthGate = ["MainWindow/BtnMap", "MainWindow/BtnSign"];
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each InlineData row also begins with its
    /// own started host and Dispose ends it.
    /// </summary>
    public MainScreenTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Progress_gated_buttons_show_with_the_second_and_the_fourth_stop_of_the_first_city_and_stay()
    {
        Assert.True(host.IsShown("MainWindow/BtnSetting"));
        Assert.All(FirstGate.Concat(FourthGate), path => Assert.False(host.IsShown(path), path));

        // Index 0 is the first stop, which must open neither group; this pins the gate to the
        // second stop rather than to any unlock.
        UnlockStations(upTo: 0);
        Assert.All(FirstGate, path => Assert.False(host.IsShown(path), path));

        UnlockStations(upTo: 1);
        Assert.All(FirstGate, path => Assert.True(host.IsShown(path), path));
        Assert.All(FourthGate, path => Assert.False(host.IsShown(path), path));

        UnlockStations(upTo: 3);
        Assert.All(FirstGate.Concat(FourthGate), path => Assert.True(host.IsShown(path), path));

        // Nothing is unlocked again after the restart, so the buttons have to come back from the
        // progress the game kept.
        host.Restart();
        Assert.All(FirstGate.Concat(FourthGate), path => Assert.True(host.IsShown(path), path));
    }

    [Fact]
    public void With_the_second_city_unlocked_every_gated_button_shows_whatever_the_stops()
    {
        // The city is unlocked directly, without payment, and the restart then builds the main
        // screen with that state already in place.
        MapMgr.Instance.GetMapDataByMapId(1)!.Unlock();
        host.Restart();

        // -1 means no stop of city 0 is unlocked. It proves the precondition: the buttons below
        // can only owe their visibility to the second city.
        Assert.Equal(-1, StationMgr.Instance.GetStationContainer(0)!.GetMaxUnlockStationId());
        Assert.All(FirstGate.Concat(FourthGate), path => Assert.True(host.IsShown(path), path));
    }

    [Fact]
    public void The_bottom_bar_stands_whole_from_the_start_and_in_a_new_city_and_the_overview_takes_its_slot_after_the_seat_step()
    {
        Assert.True(host.IsShown("MainWindow/GoBg"));
        // A slot node stands in the bar where its button is not shown yet, so all four slots are
        // visible while the four buttons are hidden.
        Assert.All(["BtnGoods", "BtnBoost", "BtnOverView", "BtnMap"], name => Assert.True(host.IsShown("MainWindow/" + name + "Slot"), name));

        // Completing the guide step for city 0 swaps the overview's slot for its button. The map
        // slot stays, because its button depends on stops and not on this step.
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickStationManagerSeat);
        host.RunFrame();

        Assert.True(host.IsShown("MainWindow/BtnOverView"));
        Assert.False(host.IsShown("MainWindow/BtnOverViewSlot"));
        Assert.True(host.IsShown("MainWindow/BtnMapSlot"));

        // A newly bought city has not done the seat step: the bar keeps its background, the overview its slot.
        MapMgr.Instance.GetMapDataByMapId(1)!.Unlock();
        Assert.True(MapMgr.Instance.TryChangeMap(1));
        host.RunFrame();
        Assert.True(host.IsShown("MainWindow/GoBg"));
        Assert.False(host.IsShown("MainWindow/BtnOverView"));
        Assert.True(host.IsShown("MainWindow/BtnOverViewSlot"));
    }

    /// <summary>
    /// The limit is exclusive: adding 3 sets the text at once, while 4 and 1000 start a roll.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(1000, true)]
    public void The_cash_counter_rolls_only_changes_above_three(double added, bool rolls)
    {
        var counter = host.Find<AnimText>("DataWindow/TxtCoin")!;
        var before = CurrencyMgr.Instance.GetGold(0);

        CurrencyMgr.Instance.AddGold(0, added);

        // No frame has run since AddGold, so the roll must begin within the call itself.
        Assert.Equal(rolls, counter.IsRolling);
        host.RunFrames(3);
        var shown = host.Find<Text>("DataWindow/TxtCoin")!.Content;
        // After three frames a rolling counter must still differ from the final text, and one that
        // jumped must already equal it. Both cases have to agree 0.2 seconds later.
        Assert.Equal(rolls, shown != ToolMgr.GetCoinString(before + added));
        host.RunSeconds(0.2);
        Assert.Equal(ToolMgr.GetCoinString(before + added), host.Find<Text>("DataWindow/TxtCoin")!.Content);
    }

    [Fact]
    public void The_first_value_of_a_new_counter_jumps_and_so_does_a_change_while_hidden()
    {
        var counter = host.Find<AnimText>("DataWindow/TxtDiamond")!;
        Assert.Equal(ToolMgr.GetCoinString(CurrencyMgr.Instance.Diamond), counter.Label.Content);

        // While the counter is inactive the 500 diamonds are added unseen. On showing again the
        // label must hold the new total already, with no roll; the same 500 added while visible
        // does roll.
        counter.SceneObject.SetActive(false);
        CurrencyMgr.Instance.AddDiamond(500);
        counter.SceneObject.SetActive(true);
        Assert.False(counter.IsRolling);
        Assert.Equal(ToolMgr.GetCoinString(CurrencyMgr.Instance.Diamond), counter.Label.Content);

        CurrencyMgr.Instance.AddDiamond(500);
        Assert.True(counter.IsRolling);
    }

    [Fact]
    public void Cash_of_another_area_leaves_the_cash_counter_alone()
    {
        var shown = host.Find<Text>("DataWindow/TxtCoin")!.Content;

        // The message is sent by hand with area 1 first in its payload, so no balance really
        // changes. The half second that follows would let a wrongly started roll alter the text.
        Send.SendMsg(SendType.GoldChange, [1, 500.0, 1e9]);
        host.RunSeconds(0.5);

        Assert.Equal(shown, host.Find<Text>("DataWindow/TxtCoin")!.Content);
    }

    [Fact]
    public void The_income_reads_what_the_first_stop_manager_earns_as_the_stop_panel_does_and_says_what_it_counts()
    {
        host.FollowTutorial();
        UnlockStations(upTo: 0);
        // An unlocked stop without a manager counts as no income, which gives the baseline before
        // the hire.
        Assert.Equal("+0/s", host.Find<Text>("DataWindow/TxtIdleCoin")!.Content);

        // A manager at the first stop and none at the depot: the bus still waits for the player's tap.
        CurrencyMgr.Instance.AddGold(0, ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Corridor));
        CityView.Instance.GetStationView(0)!.ClickSeat();
        host.RunSeconds(0.5);
        host.Tap("ManagerWindow/BtnHire");
        Assert.NotNull(StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.Manager);
        host.Tap("ManagerWindow/Panel/BtnClose");
        host.RunSeconds(0.5);
        WindowMgr.Instance.OpenWindow("StationWindow", 0);
        host.RunSeconds(0.5);

        var panel = host.Find<Text>("StationWindow/RowIncome/Value")!.Content;
        // Without this check the comparison below could pass with both texts reading zero. The bar
        // differs from the panel only by its leading plus: a panel value of "5/s" would need
        // "+5/s".
        Assert.NotEqual("0/s", panel);
        Assert.Equal("+" + panel, host.Find<Text>("DataWindow/TxtIdleCoin")!.Content);
        Assert.Equal(RefLanguage.GetValue(DataWindow.IncomeCaption), host.Find<Text>("DataWindow/TxtIdleCaption")!.Content);
    }

    [Fact]
    public void The_boost_badge_hides_at_factor_1_and_shows_the_factor_of_the_advertisement_boost()
    {
        UnlockStations(upTo: 1);
        Assert.True(host.IsShown("MainWindow/BtnUsedBoost"));
        Assert.False(host.IsShown("MainWindow/GoUsedBoost"));

        // A finished advertisement raises the factor from 1 to 2, and the badge must follow
        // without a frame being run.
        BoostMgr.Instance.WatchAdSuccess(0);

        Assert.True(host.IsShown("MainWindow/GoUsedBoost"));
        Assert.Equal("2x", host.Find<Text>("MainWindow/TxtUsedBoost")!.Content);
    }

    [Theory]
    [InlineData(1f, "1x")]
    [InlineData(1.5f, "1.5x")]
    [InlineData(2f, "2x")]
    [InlineData(1010f, "1010x")]
    public void The_badge_writes_the_factor_in_its_shortest_form(float factor, string text) =>
        Assert.Equal(text, MainWindow.FactorText(factor));

    [Theory]
    [InlineData(750, 1500, 0f)]
    [InlineData(750, 1575, 88f)]
    public void Only_a_screen_taller_than_twice_its_width_moves_both_top_bars_down(int width, int height, float moved)
    {
        // The size is changed while the game is stopped, so the windows are laid out for it when
        // they start. At 750 wide the limit is 1500: a height of exactly 1500 moves nothing, 1575
        // moves both bars by 88.
        host.Quit();
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.StartAndWait();

        Assert.Equal(moved, host.Find("MainWindow/TranTop")!.LocalPosition.Y);
        Assert.Equal(moved, host.Find("DataWindow/TranTop")!.LocalPosition.Y);
    }

    [Theory]
    [InlineData("MainWindow/BtnSetting", "SettingWindow")]
    [InlineData("MainWindow/BtnSign", "SignWindow")]
    [InlineData("MainWindow/BtnShop", "ShopWindow")]
    [InlineData("MainWindow/BtnGoods", "BoostWindow")]
    [InlineData("MainWindow/BtnUsedBoost", "BoostWindow")]
    [InlineData("MainWindow/BtnBoost", "AdBoostWindow")]
    [InlineData("MainWindow/BtnOverView", "OverViewWindow")]
    [InlineData("MainWindow/BtnMap", "MapWindow")]
    [InlineData("MainWindow/BtnAchievements", "AchievementWindow")]
    [InlineData("DataWindow/BtnAddCoin", "ShopWindow")]
    public void Each_button_opens_its_window_by_class_name(string button, string window)
    {
        // Four stops and the completed seat step bring up all the buttons listed above, so one
        // setup serves each row.
        UnlockStations(upTo: 3);
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickStationManagerSeat);
        var opened = new List<string>();
        // Listening starts after the setup, and the log is cleared too, so whatever is recorded
        // comes from the tap alone.
        WindowMgr.Instance.WindowOpened += opened.Add;
        host.CapturedLog.Clear();

        host.Tap(button);

        // A window another screen brings is opened by name: until it is in the game that is one line.
        if (TemplateRegistry.Instance.Has(WindowMgr.TemplatePrefix + window))
        {
            // The whole list is compared, so a second window opened by the same tap would fail as
            // well.
            Assert.Equal([window], opened);
        }
        else
        {
            Assert.Contains("open window fail window is null " + window, host.CapturedLog.Errors);
        }
    }

    [Fact]
    public void The_sign_in_button_wears_a_red_dot_while_a_day_can_be_claimed()
    {
        UnlockStations(upTo: 3);
        Assert.True(SignMgr.Instance.CanSign());
        // The dot gets a little over a second to appear. After TrySign it must be gone with no
        // time run, and it returns only once the wall clock has moved on a day.
        host.RunSeconds(1.1);
        Assert.True(host.IsShown("MainWindow/BtnSign/RedDot"));

        Assert.True(SignMgr.Instance.TrySign(out _));

        Assert.False(host.IsShown("MainWindow/BtnSign/RedDot"));
        host.AdvanceWallClock(TimeSpan.FromDays(1));
        host.RunSeconds(1.1);
        Assert.True(host.IsShown("MainWindow/BtnSign/RedDot"));
    }

    /// <summary>
    /// Unlocks stops 0 to upTo inclusive, so upTo: 1 means two stops. Stops already unlocked are
    /// skipped, since a further TryLevelUp would raise their level instead; that lets a test call
    /// this again with a higher index.
    /// </summary>
    private static void UnlockStations(int upTo)
    {
        CurrencyMgr.Instance.AddGold(0, 1e30);
        var row = StationMgr.Instance.GetStationContainer(0)!;
        for (var i = 0; i <= upTo; i++)
        {
            if (!row.GetStation(i)!.Unlocked)
            {
                Assert.True(row.GetStation(i)!.TryLevelUp(1, out _));
            }
        }
    }
}
