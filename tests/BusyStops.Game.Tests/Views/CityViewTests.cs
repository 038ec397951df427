/*
 * Plays a headless game and compares what the city's views show with the state of the stops,
 * buses, obstacles and managers behind them. A test changes that state through the game's objects
 * or by a tap with TapWorld, lets time pass where the change needs it, and then reads the views
 * through CityView.Instance. Taps that open windows are checked through NamedCityWindows, whose
 * Subject is the object the window was opened for. Such a window has to be closed with CloseOpened
 * before the city is tapped again.
 */
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Tests.Transport;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Views;

/// <summary>What the city shows of the stops, buses and figures, on the shipped tables, and where its taps go.</summary>
public sealed class CityViewTests : IDisposable
{
    /// <summary>
    /// The test of the first tutorial steps counts on firstPassengerDone being false: it expects
    /// ClickStationToUnlock to be in Starting as soon as the game is built.
    /// </summary>
    private readonly TransportGame game = new(shippedTables: true, firstPassengerDone: false);

    // These tests look at what the city asks of the tutorial: the overlay is closed so that its message box
    // does not cover the city, and still takes the steps and follows their targets.
    public CityViewTests()
    {
        BusyStops.Game.UI.Windows.WindowMgr.Instance.CloseWindow("GuideWindow");
        game.Host.RunSeconds(0.5);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// This method has the same name as its return type, so in expressions the plain name means the
    /// method. That is why the tests write Game.Views.StationView to reach the type's static
    /// members.
    /// </summary>
    private static StationView StationView(int id) => CityView.Instance.GetStationView(id)!;

    /// <summary>
    /// Searches by name below the city's root object. A wrong name ends in a null result that fails
    /// where it is used.
    /// </summary>
    private static SceneObject City(string name) => GameWorld.Current.Scene.Find(CityView.RootName)!.Find(name)!;

    [Fact]
    public void Only_the_next_stop_shows_its_lock_and_price_grey_when_affordable_and_red_when_not()
    {
        var first = StationView(0);
        Assert.True(first.LockShown);
        Assert.Equal(ToolMgr.GetCoinString(game.Station(0).GetLevelUpCost(1)), first.PriceText);
        // No gold has been added yet, so the cash a new game starts with must cover the first
        // stop.
        Assert.Equal(Game.Views.StationView.AffordablePriceColor, first.PriceColor);
        Assert.False(StationView(1).ModelShown);

        // The unlock hint waits for the first change of cash.
        Assert.False(first.UnlockHintShown);
        // Adding zero leaves the balance as it is but still counts as a change of cash, which is
        // what brings up the hint.
        game.Currency.AddGold(0, 0);
        Assert.True(first.UnlockHintShown);

        Assert.True(game.Station(0).TryLevelUp(1, out _));
        Assert.False(first.LockShown);
        // Buying stop 0 makes stop 1 the next one. The cash left does not cover its price, hence
        // the warning colour and no hint, while stop 2 stays hidden.
        var second = StationView(1);
        Assert.True(second.LockShown);
        Assert.Equal(Theme.Warning, second.PriceColor);
        Assert.False(second.UnlockHintShown);
        Assert.False(StationView(2).ModelShown);

        // The full price comes on top of whatever cash is left, so the stop is affordable whatever
        // the first purchase cost.
        game.Currency.AddGold(0, game.Station(1).GetLevelUpCost(1));
        Assert.Equal(Game.Views.StationView.AffordablePriceColor, second.PriceColor);
        Assert.True(second.UnlockHintShown);
    }

    [Fact]
    public void A_removed_obstacle_plays_its_animation_and_the_stop_gets_its_figures_five_seconds_later()
    {
        // Tiers count from one and stop ids from zero: a FromTier of 5 would give the blocked stop
        // 4, and stop 3 is the one unlocked before it.
        var blocked = RefObstacle.GetRef(1)!.FromTier - 1;
        game.Unlock(blocked - 1);
        var obstacle = game.Row.GetObstacle(1)!;
        game.Currency.AddGold(0, obstacle.Cost);
        Assert.True(obstacle.TryUnlockByCoin());
        // Paying only starts the removal. The state is polled every half second until the time is
        // up, with five seconds to spare.
        game.Host.RunUntil(() => obstacle.State == ObstacleState.Unlock, obstacle.RemoveTime + 5, 0.5f);
        var view = StationView(blocked);
        Assert.True(view.ObstacleShown);
        Assert.False(view.ModelShown);
        Assert.Empty(view.WaitingFigures);

        // The Unlock state alone changes nothing in the view; the obstacle goes only after
        // TryRemove and its animation.
        Assert.True(obstacle.TryRemove());
        var animation = view.ObstacleObject!.GetComponent<ObstacleView>()!;
        Assert.True(animation.IsPlayingUnlock);
        Assert.True(animation.ParticlesPlaying);
        // The two waits lie on either side of the five seconds: 4.9 seconds in, nothing has
        // changed, and at 5.1 the swap is done.
        game.Host.RunSeconds(4.9);
        Assert.Empty(view.WaitingFigures);
        Assert.True(view.ObstacleShown);

        game.Host.RunSeconds(0.2);
        Assert.Equal(view.WaitInCreateCount, view.WaitingFigures.Count);
        Assert.False(view.ObstacleShown);
        Assert.False(animation.ParticlesPlaying);
        Assert.True(view.ModelShown);
        // Clearing the obstacle does not buy the stop, so the model appears with its lock still
        // on.
        Assert.True(view.LockShown);
    }

    [Fact]
    public void A_carriage_built_at_depot_level_29_keeps_22_places_after_the_upgrade_to_30_but_shows_the_second_model_at_once()
    {
        // The depot starts at level 1, so 28 free levels bring it to 29.
        game.Depot.FreeLevelUp(28, out _);
        Assert.Equal(29, game.Depot.Level);
        // A carriage keeps the number of places it was built with, so the restart is needed to get
        // one built at level 29.
        game.Host.Restart();
        var carriage = Assert.Single(Assert.Single(CityView.Instance.Buses).Carriages);
        Assert.Equal(22, carriage.MaxPlayerCountPerCarriage);
        Assert.Equal(0, carriage.ModelIndex);

        // The model follows the depot's level at once, while the 22 places stay until a new
        // carriage is built.
        game.Depot.FreeLevelUp(1, out _);
        Assert.Equal(1, carriage.ModelIndex);
        Assert.Equal(22, carriage.MaxPlayerCountPerCarriage);
    }

    [Fact]
    public void The_bus_shows_its_tap_hint_only_while_it_waits_without_a_depot_manager_and_some_stop_holds_tickets()
    {
        game.Unlock(0);
        var bus = game.ActiveBus!;
        var view = Assert.Single(CityView.Instance.Buses);
        var carriage = Assert.Single(view.Carriages);
        Assert.True(game.Station(0).TapWaitingPassenger());
        // The bus reaches the start before the passenger has a ticket, so this moment shows that
        // waiting alone does not bring up the hint.
        game.Host.RunUntil(() => bus.ArriveStartStation);
        Assert.False(carriage.TapHintShown);

        game.Host.RunUntil(() => game.Station(0).Tickets > 0);
        Assert.True(carriage.TapHintShown);
        // The hint also starts the tutorial step, and the step's target is the carriage itself.
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickBus)!.GuideState);
        Assert.Same(view.Carriages[0].SceneObject, GuideWindow.Instance.TargetOf(GuideId.ClickBus));

        game.Host.TapWorld(view.SceneObject);
        Assert.True(bus.StartTransport);
        Assert.False(carriage.TapHintShown);
        Assert.False(view.TapTargetShown);
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickBus));

        // The next bus starts by itself under a depot manager and never asks for a tap.
        game.Currency.AddGold(0, ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Elevator));
        Assert.True(ManagerMgr.Instance.TryBuy(0, out var manager, ManagerType.Elevator));
        game.Depot.Designate(manager!);
        // The first bus is already under way, so it is excluded by comparison and the wait ends
        // only when a different bus has arrived.
        game.Host.RunUntil(() => game.ActiveBus is { ArriveStartStation: true } next && next != bus, 60);
        Assert.All(CityView.Instance.Buses, b => Assert.False(b.Carriages[0].TapHintShown));
    }

    [Fact]
    public void The_bus_puffs_smoke_while_it_drives_not_while_it_stands_nor_under_reduced_motion()
    {
        game.Unlock(0);
        var bus = game.ActiveBus!;
        var view = Assert.Single(CityView.Instance.Buses);
        var carriage = Assert.Single(view.Carriages);
        Assert.True(game.Station(0).TapWaitingPassenger());
        // Both conditions matter: the bus has to stand for the first check, and a ticket has to be
        // there for the tap to send it off.
        game.Host.RunUntil(() => bus.ArriveStartStation && game.Station(0).Tickets > 0);
        game.Host.RunFrames(2);
        Assert.False(carriage.SmokePlaying);

        game.Host.TapWorld(view.SceneObject);
        game.Host.RunFrames(3);
        Assert.True(bus.StartTransport);
        Assert.True(carriage.SmokePlaying);

        // The bus has just been seen driving, so the smoke stops because of the setting and not
        // because the bus stands.
        DisplayPrefs.Instance.ReduceMotion = true;
        game.Host.RunFrame();
        Assert.False(carriage.SmokePlaying);
    }

    [Fact]
    public void The_skill_tip_timer_and_black_icon_follow_the_skill_state()
    {
        game.Unlock(0);
        var station = game.Station(0);
        game.Currency.AddGold(0, ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Corridor));
        // Buying a manager does not seat it. The figure and the skill tip appear only once the
        // stop designates it.
        Assert.True(ManagerMgr.Instance.TryBuy(0, out var manager, ManagerType.Corridor));
        var seat = StationView(0).Seat;
        Assert.Null(seat.Figure);
        station.Designate(manager!);
        Assert.NotNull(seat.Figure);
        Assert.True(seat.SkillTipShown);
        Assert.False(seat.SkillTimerShown);
        Assert.False(seat.SkillEffectPlaying);

        game.Host.TapWorld(seat.SkillTip);
        Assert.Equal(ManagerSkillState.Releasing, manager!.Skill.SkillState);
        Assert.False(seat.SkillTipShown);
        // The timer is shown both while the skill is released and while it cools down; the effect
        // and the dimmed icon tell the two apart.
        Assert.True(seat.SkillTimerShown);
        Assert.True(seat.SkillEffectPlaying);
        Assert.False(seat.IconDimmed);
        game.Host.RunSeconds(1);
        Assert.Equal(ToolMgr.FormatTime(manager.Skill.SkillTime), seat.TimerText);

        // Polls every quarter second and allows two seconds beyond the skill's active time.
        game.Host.RunUntil(() => manager.Skill.SkillState == ManagerSkillState.Cooling, manager.Skill.ActiveTime + 2, 0.25f);
        Assert.True(seat.SkillTimerShown);
        Assert.False(seat.SkillEffectPlaying);
        Assert.True(seat.IconDimmed);
        Assert.False(seat.SkillTipShown);

        // The manager leaves while its skill is still cooling, so the timer has to go with the
        // figure and not wait for the cooldown to end.
        station.UnDesignate();
        Assert.Null(seat.Figure);
        Assert.False(seat.SkillTimerShown);
    }

    [Fact]
    public void The_depot_points_the_tutorial_at_itself_only_after_the_skill_step_is_complete()
    {
        game.Unlock(0);
        var price = game.Depot.GetLevelUpCost(1);
        game.Currency.AddGold(0, price);
        Assert.True(game.Depot.CanLevelUp(1));
        // Having the money is not enough: the depot can be upgraded here, yet the step has not
        // started.
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickBusStationToUpgrade)!.GuideState);

        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ReleaseManagerSkill);
        // The depot looks at the step again when cash changes, so one more coin is added after the
        // skill step is completed.
        game.Currency.AddGold(0, 1);
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickBusStationToUpgrade)!.GuideState);
        Assert.Same(City(BusStationView.ObjectName), GuideWindow.Instance.TargetOf(GuideId.ClickBusStationToUpgrade));

        game.Host.TapWorld(City(BusStationView.ObjectName));
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickBusStationToUpgrade));
        Assert.Same(game.Depot, ((NamedCityWindows)ViewsLinks.Instance.Windows).Subject);
    }

    [Fact]
    public void Tapping_the_first_waiting_figure_lets_a_passenger_in_and_completes_the_tutorial_step()
    {
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUnlock)!.GuideState);
        // The tap only opens the unlock window; the stop is bought by the TryLevelUp call below.
        game.Host.TapWorld(City(Game.Views.StationView.NameOf(0)));
        Assert.Same(game.Station(0), ((NamedCityWindows)ViewsLinks.Instance.Windows).Subject);
        CloseOpened(NamedCityWindows.UnlockStationWindow);

        Assert.True(game.Station(0).TryLevelUp(1, out _));
        var figure = StationView(0).WaitingFigures[0];
        Assert.True(figure.TapHintShown);
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickPlayer)!.GuideState);
        game.Host.TapWorld(figure.SceneObject);
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickPlayer));
        Assert.Single(PassengerMgr.Instance.Passengers);
        Assert.Equal(PassengerViewState.MoveToStation, figure.State);
        Assert.Equal(PassengerView.WalkingTapSize, figure.TapSize);
        // A tenth of a second beyond the arrival time makes sure the walk has ended, after which
        // the figure counts as standing and is idle.
        game.Host.RunSeconds(figure.ArriveTime + 0.1);
        Assert.Contains(figure, StationView(0).StandingFigures);
        Assert.Equal(PassengerViewState.Idle, figure.State);
    }

    [Fact]
    public void Figures_beyond_the_six_standing_spots_disappear_when_they_arrive()
    {
        game.Unlock(8);
        var view = StationView(8);
        Assert.Equal(9, view.WaitingFigures.Count);
        // A negative PosIndex marks a figure without a standing spot: nine figures less six spots
        // leave three.
        Assert.Equal(3, view.WaitingFigures.Count(f => f.PosIndex < 0));
        var station = game.Station(8);
        for (var i = 0; i < 9; i++)
        {
            // The stop does not take passengers without a pause, so each tap waits until it can
            // let one in.
            game.Host.RunUntil(() => station.CanEnter, 10);
            Assert.True(station.TapWaitingPassenger());
        }

        // Gives the last figures time to arrive; those without a spot are gone by then.
        game.Host.RunSeconds(4);
        Assert.Equal(Game.Views.StationView.PlayerViewCount, view.StandingFigures.Count);
    }

    [Fact]
    public void Taps_on_stops_seats_the_depot_and_the_VIP_open_their_windows_for_what_was_tapped()
    {
        game.Host.FollowTutorial();
        // With stop 2 unlocked, stop 1 opens the station window, stop 3 is the next to buy and
        // opens the unlock window, and stop 4 cannot be tapped, so TapWorld throws.
        game.Unlock(2);
        var windows = (NamedCityWindows)ViewsLinks.Instance.Windows;
        game.Host.TapWorld(City(Game.Views.StationView.NameOf(1)));
        Assert.Same(game.Station(1), windows.Subject);
        CloseOpened(NamedCityWindows.StationWindow);

        // Further down the road, under the bottom bar at the start: the player scrolls to it.
        Assert.True(game.Host.Session!.TryLookAtStop(3));
        game.Host.RunFrame();
        game.Host.TapWorld(City(Game.Views.StationView.NameOf(3)));
        Assert.Same(game.Station(3), windows.Subject);
        CloseOpened(NamedCityWindows.UnlockStationWindow);
        Assert.Throws<InvalidOperationException>(() => game.Host.TapWorld(City(Game.Views.StationView.NameOf(4))));

        game.Host.TapWorld(StationView(2).Seat.SceneObject);
        Assert.Same(game.Station(2), windows.Subject);
        CloseOpened(NamedCityWindows.ManagerWindow);
        game.Host.TapWorld(CityView.Instance.Depot!.Seat.SceneObject);
        Assert.Same(game.Depot, windows.Subject);
        CloseOpened(NamedCityWindows.ManagerWindow);

        var vip = Game.Rewards.VipCustomerMgr.Instance;
        // The VIP can be tapped only once it stands idle, which may take up to 80 seconds of game
        // time.
        game.Host.RunUntil(() => vip.isIdle, 80, 0.25f);
        game.Host.TapWorld(vip.Figure!);
        game.Host.RunFrame();
        Assert.False(vip.isShowing);
        CloseOpened(Game.Rewards.VipCustomerMgr.WindowName);
    }

    [Fact]
    public void The_vip_customer_wears_a_readable_gold_marker_over_its_head_while_it_waits()
    {
        for (var id = 0; id <= CityLayout.VipStationId; id++)
        {
            game.Unlock(id);
        }

        var vip = Game.Rewards.VipCustomerMgr.Instance;
        game.Host.RunUntil(() => vip.isIdle, 80, 0.25f);
        // The stop has to be in view first, because the marker is looked up among the labels shown
        // on the screen.
        Assert.True(game.Host.Session!.TryLookAtStop(CityLayout.VipStationId));
        game.Host.RunFrame();

        var marker = vip.Figure!.GetComponent<VipView>()!.Marker;
        var shown = Assert.Single(Game.UI.Drawing.CityLabels.Instance.Shown, l => ReferenceEquals(l.Label, marker));
        Assert.Equal(RefLanguage.GetValue("VIP"), marker.Content);
        Assert.Equal(Theme.Coin, marker.Backing);
        // The small tolerance absorbs float rounding in the scaled font size.
        Assert.True(marker.ScreenRect.FontPixels >= Readability.MinPixels() - 0.01f);
        var head = Game.UI.Input.GameCamera.Main!.WorldToScreenPoint(vip.Figure!.Position);
        // Screen Y grows downwards, so position plus height is the label's lower edge, and it must
        // not reach below the figure's head point.
        Assert.True(shown.Position.Y + shown.Size.Y <= head.Y, "the marker stands over the figure's head");
    }

    /// <summary>The window the tap opened is open; closed again, the city takes the next tap.</summary>
    private void CloseOpened(string window)
    {
        Assert.True(BusyStops.Game.UI.Windows.WindowMgr.Instance.IsOpen(window), window + " did not open");
        BusyStops.Game.UI.Windows.WindowMgr.Instance.CloseWindow(window);
        // Gives the window time to go away, so that it does not take the next tap meant for the
        // city.
        game.Host.RunSeconds(0.5);
    }
}
