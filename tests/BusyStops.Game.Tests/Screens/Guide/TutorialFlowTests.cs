using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Guide;

/// <summary>
/// The tutorial's steps start as the game reaches them and point at the objects and buttons named in
/// <see cref="GuideTargets"/>: here the city's objects and the upgrade screens are stand-ins with those names.
/// </summary>
public sealed class TutorialFlowTests : IDisposable
{
    // Without the city: the tests stand in their own objects under the names the tutorial looks for.
    private readonly HeadlessHost host = new() { ShowCity = false };

    public TutorialFlowTests()
    {
        host.StartAndWait();
        // The rig is built in the world's scene, so the host has to be started first.
        MainCameraController.CreateRig(host.World!.Scene, Vector2.Zero);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private static GuideWindow Overlay => GuideWindow.Instance;

    [Fact]
    public void The_first_steps_appear_in_order_with_their_messages_as_the_city_and_the_screens_reach_them()
    {
        // Step 0 waits for the first stop to be in the city, then speaks.
        host.RunSeconds(1);
        // A full second passes with no stop in the city, so the message further down can only be
        // due to the object created next.
        Assert.False(host.IsShown("GuideWindow/MessageBox"));
        var station = CityObject(GuideTargets.StationFormat.Replace("{0}", "0", StringComparison.Ordinal), new Vector2(0, 3));
        // The extra 0.05 s makes sure that at least one poll falls within the wait.
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        AssertMessage(GuideMgr.ClickStationToUnlockText);
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        Assert.True(Overlay.IsFingerShown(GuideId.ClickStationToUnlock));

        // Tapping the stop opens its unlock panel: step 0 is done and step 1 points at the cash button.
        RegisterScreen("UnlockStationWindow", "BtnCash");
        WindowMgr.Instance.OpenWindow("UnlockStationWindow");
        // Opening the screen does two things with no poll in between: it completes the step that
        // led there and starts the one on its button.
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickStationToUnlock));
        Assert.Equal("BtnCash", Overlay.FingerOf(GuideId.UnlockStationBtn)!.Parent!.Name);

        // Paying unlocks the stop: step 1 is done, and step 2 points at the first waiting figure.
        Assert.True(StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.TryLevelUp(1, out _));
        // The level-up itself completes the step, so no time is run before this check.
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.UnlockStationBtn));
        // The figure is number 3 and not 0, as the step has to accept a name that begins with the
        // passenger prefix.
        var figure = CityObject(GuideTargets.PassengerPrefix + "_3", new Vector2(1, 2));
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        AssertMessage(GuideMgr.ClickPlayerText);
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        Assert.True(Overlay.IsFingerShown(GuideId.ClickPlayer));

        // The stop lets the tapped figure in and completes step 2 itself: its finger goes, step 3 is the bus.
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickPlayer);
        // Completing a step this way also removes its finger, as hiding it does.
        Assert.False(Overlay.IsFingerShown(GuideId.ClickPlayer));
        CityObject(GuideTargets.CarriagePrefix + "_0", new Vector2(-2, 0));
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        AssertMessage(GuideMgr.ClickBusText);
        // The bus step has only spoken so far, and it already counts as Starting before its
        // confirm.
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickBus)!.GuideState);
        Assert.NotNull(station);
        Assert.NotNull(figure);
    }

    [Fact]
    public void The_upgrade_steps_follow_the_first_fare_and_cash_for_a_level_and_then_the_upgrade_panel()
    {
        CityObject("Station_0", new Vector2(0, 3));
        // Enough gold for the unlock and for the next level, so cash is not what holds the upgrade
        // step back below.
        CurrencyMgr.Instance.AddGold(0, 1e6);
        var station = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        Assert.True(station.TryLevelUp(1, out _));
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickStationToUnlock);
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.UnlockStationBtn);
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickPlayer);
        // Shows that the next level can already be paid for. The step still reads NotStart after a
        // poll because the bus step is not complete yet.
        Assert.True(station.CanLevelUp(1));
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUpgrade)!.GuideState);
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickBus);

        // One unit of gold plays the first fare. Its size does not matter for the price, as the
        // level was affordable before; what counts is that gold comes in after the bus step.
        CurrencyMgr.Instance.AddGold(0, 1);
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        AssertMessage(GuideMgr.ClickStationToUpgradeText);

        RegisterScreen("StationWindow", "BtnUpgrade");
        WindowMgr.Instance.OpenWindow("StationWindow");
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickStationToUpgrade));
        // This step has no message, so its finger shows without a confirm.
        Assert.True(Overlay.IsFingerShown(GuideId.StationUpgradeBtn));
        Assert.Equal("BtnUpgrade", Overlay.FingerOf(GuideId.StationUpgradeBtn)!.Parent!.Name);
    }

    [Fact]
    public void The_manager_steps_go_from_the_seat_to_the_hire_button_to_the_skill_button()
    {
        var station0 = CityObject("Station_0", new Vector2(0, 3));
        // Seat and skill button are created as children of the stop, where the steps are to find
        // them.
        var seat = host.World!.Scene.CreateObject(GuideTargets.ManagerSeat, station0);
        var skill = host.World.Scene.CreateObject(GuideTargets.SkillTip, station0);
        var station = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        CurrencyMgr.Instance.AddGold(0, 1e9);
        Assert.True(station.TryLevelUp(1, out _));
        // Marks the six steps before the seat as done, in tutorial order, so the seat step is the
        // next one due.
        foreach (var done in new[] { GuideId.ClickStationToUnlock, GuideId.UnlockStationBtn, GuideId.ClickPlayer, GuideId.ClickBus, GuideId.ClickStationToUpgrade, GuideId.StationUpgradeBtn })
        {
            GuideMgr.Instance.CompleteGuideEnforce(0, done);
        }

        // Gold comes in again after the earlier steps are done, as in the upgrade test, and then
        // one poll is waited for.
        CurrencyMgr.Instance.AddGold(0, 1);
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        AssertMessage(GuideMgr.ClickStationManagerSeatText);
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        Assert.True(Overlay.IsFingerShown(GuideId.ClickStationManagerSeat));

        RegisterScreen("ManagerWindow", "BtnHire");
        WindowMgr.Instance.OpenWindow("ManagerWindow");
        // Opening the manager screen completes the seat step and moves the finger on to the hire
        // button.
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ClickStationManagerSeat));
        Assert.Equal("BtnHire", Overlay.FingerOf(GuideId.HireManagerBtn)!.Parent!.Name);

        Assert.True(ManagerMgr.Instance.TryBuy(0, out var manager, ManagerType.Corridor));
        // Buying only yields the manager; Designate puts him on stop 0, and the hire step is
        // checked after both.
        station.Designate(manager!);
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.HireManagerBtn));

        // The screen is closed before the wait, as the next step points at something in the city
        // again.
        WindowMgr.Instance.CloseWindow("ManagerWindow");
        host.RunSeconds(GuideFlow.PollSeconds + 0.05);
        AssertMessage(GuideMgr.ReleaseManagerSkillText);
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        Assert.True(Overlay.IsFingerShown(GuideId.ReleaseManagerSkill));

        // The skill must be ready, or the release below would not be a fair trial of the step.
        Assert.True(manager!.Skill.CanReleaseSkill);
        ((ManagerSkill)manager.Skill).SkillRelease();
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ReleaseManagerSkill));
        Assert.False(Overlay.IsFingerShown(GuideId.ReleaseManagerSkill));
        Assert.NotNull(seat);
        Assert.NotNull(skill);
    }

    [Fact]
    public void A_step_whose_target_is_not_in_the_city_waits_for_it_without_showing()
    {
        // Several polls go by without a target. The state is checked along with the message box,
        // so a step started without showing anything would fail as well.
        host.RunSeconds(2);

        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUnlock)!.GuideState);
        Assert.False(host.IsShown("GuideWindow/MessageBox"));
    }

    [Fact]
    public void A_step_that_waited_for_its_target_is_dropped_once_it_is_no_longer_due()
    {
        CurrencyMgr.Instance.AddGold(0, 1e6);
        // The stop is unlocked while its object is still missing, so the step that was waiting for
        // it has lost its reason.
        Assert.True(StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.TryLevelUp(1, out _));

        CityObject("Station_0", new Vector2(0, 3));
        host.RunSeconds(1);

        // The target is there now, yet the step stays NotStart: it is dropped, neither shown nor
        // begun.
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUnlock)!.GuideState);
        Assert.False(host.IsShown("GuideWindow/MessageBox"));
    }

    /// <summary>
    /// Builds the expected text from the language entry for the key, with ColorString filled in for
    /// {0}, and compares it with Content, which keeps the colour markup that PlainText leaves out.
    /// </summary>
    private void AssertMessage(string key)
    {
        Assert.True(host.IsShown("GuideWindow/MessageBox"), "no message for " + key);
        Assert.Equal(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, RefLanguage.GetValue(key), GuideMgr.ColorString),
            host.Find<Text>("GuideWindow/MessageBox/Text")!.Content);
    }

    private SceneObject CityObject(string name, Vector2 position)
    {
        var node = host.World!.Scene.CreateObject(name);
        node.Position = position;
        return node;
    }

    /// <summary>
    /// Only registers a builder under the screen's name; the probe and its button come into being
    /// when the test opens that window.
    /// </summary>
    private void RegisterScreen(string windowName, string button)
    {
        host.World!.MakeCurrent();
        TemplateRegistry.Instance.Register(WindowMgr.TemplatePrefix + windowName, GuideProbeWindow.BuildNamed(windowName, button));
    }
}
