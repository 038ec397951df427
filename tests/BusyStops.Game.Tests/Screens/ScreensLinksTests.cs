/*
 * Checks what the unlock, upgrade and manager screens ask of the tutorial overlay, and what
 * closing a panel after an upgrade sets off in the scene. The constructor starts a game with its
 * tutorial still to do and puts a RecordingOverlay in GuideLinks. The tutorial tests name their
 * steps in Steps before they open a window, because calls for other steps are dropped, and then
 * compare Calls in order. The last two tests watch a station view and a message instead.
 */
using System.Numerics;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Staff;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens;

/// <summary>What the upgrade and manager screens ask of the tutorial overlay and of the scene views.</summary>
public sealed class ScreensLinksTests : IDisposable
{
    /// <summary>
    /// ScreensGame completes the tutorial steps by default; these tests need them still open.
    /// </summary>
    private readonly ScreensGame game = new(tutorial: true);
    private readonly RecordingOverlay overlay = new();

    public ScreensLinksTests()
    {
        // The overlay here records what the screens ask of it.
        GuideLinks.Instance.Pointer = overlay;
        // Closed after the pointer is replaced, with enough time for the closing animation to end
        // before a test taps anything.
        WindowMgr.Instance.CloseWindow("GuideWindow");
        game.Host.RunSeconds(0.5);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_unlock_offer_points_the_tutorial_at_its_cash_button_and_completes_the_step_on_a_tap()
    {
        overlay.Steps = [GuideId.UnlockStationBtn];
        UnlockStationWindow.Open(Station(0));
        game.Host.RunSeconds(Settle);
        Assert.Equal(["show UnlockStationBtn at BtnCash"], overlay.Calls);

        game.Tap("UnlockStationWindow/BtnCash");
        Assert.Equal(["show UnlockStationBtn at BtnCash", "hide UnlockStationBtn"], overlay.Calls);
    }

    [Fact]
    public void The_first_stop_panel_points_at_its_upgrade_button_once_the_stop_was_tapped_for_an_upgrade()
    {
        overlay.Steps = [GuideId.StationUpgradeBtn];
        // Stop 1 is unlocked too, to show further down that the hint belongs to stop 0 only.
        Unlock(1);
        game.Open("StationWindow", 0);
        Assert.Empty(overlay.Calls);
        game.Close("StationWindow");

        // Opening stop 0 asked for nothing while this step was open. With it done, stop 1 still
        // asks for nothing and stop 0 gets the hint.
        GuideMgr.Instance.CompleteGuideEnforce(MapId, GuideId.ClickStationToUpgrade);
        StationWindow.Open(1);
        game.Host.RunSeconds(Settle);
        Assert.Empty(overlay.Calls);
        game.Close("StationWindow");
        game.Open("StationWindow", 0);
        Assert.Equal(["show StationUpgradeBtn at BtnUpgrade"], overlay.Calls);

        SetCash(Station(0).GetLevelUpCost(1));
        game.Tap("StationWindow/BtnUpgrade");
        Assert.Equal("hide StationUpgradeBtn", overlay.Calls[^1]);
    }

    [Fact]
    public void The_manager_screen_points_at_hire_for_the_first_stop_when_the_cash_covers_a_manager()
    {
        // Two steps are recorded because the test goes from the window's hint to the one the
        // station view gives after closing.
        overlay.Steps = [GuideId.HireManagerBtn, GuideId.ReleaseManagerSkill];
        Unlock(0);
        SetCash(0);
        game.Open("ManagerWindow", Station(0));
        Assert.Empty(overlay.Calls);
        game.Close("ManagerWindow");

        SetCash(ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor));
        ManagerWindow.Open(Station(0));
        game.Host.RunSeconds(Settle);
        Assert.Equal(["show HireManagerBtn at BtnHire"], overlay.Calls);
        // The stop has no manager yet, so this hire also seats one, which the last check relies
        // on.
        game.Tap("ManagerWindow/BtnHire");
        Assert.Equal("hide HireManagerBtn", overlay.Calls[^1]);

        // Closed with a seated manager at the first stop: its view points at the skill button.
        game.Close("ManagerWindow");
        Assert.Equal("show ReleaseManagerSkill on SkillTip", overlay.Calls[^1]);
    }

    [Fact]
    public void A_stop_panel_closed_after_an_upgrade_plays_its_view_s_upgrade_effect_and_only_then()
    {
        Unlock(0);
        var view = CityView.Instance.GetStationView(0)!;
        // Lets a second pass after the unlock, so an effect still playing from it is not mistaken
        // for the upgrade's.
        game.Host.RunSeconds(1);
        game.Open("StationWindow", 0);
        game.Close("StationWindow");
        Assert.False(view.AppearPlaying);

        game.Open("StationWindow", 0);
        SetCash(Station(0).GetLevelUpCost(1));
        game.Tap("StationWindow/BtnUpgrade");
        game.Close("StationWindow");
        Assert.True(view.AppearPlaying);
    }

    [Fact]
    public void The_depot_panel_closed_after_an_upgrade_tells_the_carriages()
    {
        var sent = new List<object[]>();
        // Each message adds its arguments as one entry, so the length of the list is the number of
        // messages sent.
        Send.RegisterMsg(SendType.BusUpgradeOnCloseWindow, sent.Add);
        game.Open("BusWindow");
        game.Close("BusWindow");
        Assert.Empty(sent);

        game.Open("BusWindow");
        SetCash(Depot.GetLevelUpCost(1));
        game.Tap("BusWindow/BtnUpgrade");
        game.Close("BusWindow");
        Assert.Single(sent);
    }

    /// <summary>Records what is asked of the overlay for the steps a test is about (the city asks for others).</summary>
    private sealed class RecordingOverlay : IGuidePointer
    {
        public bool IsMessageShown => false;

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Empty unless a test sets it, and then nothing is recorded.
        /// </summary>
        public GuideId[] Steps { get; set; } = [];

        /// <summary>
        /// The two overloads differ in the record as "on" and "at", so a test can tell which one a
        /// screen called. The position and angles are not recorded.
        /// </summary>
        public void ShowGuide(GuideId id, SceneObject target) => Record(id, "show " + id + " on " + target.Name);

        public void ShowGuide(GuideId id, SceneObject target, Vector3 localPosition, Vector3 localEulerAngles) => Record(id, "show " + id + " at " + target.Name);

        public void HideGuide(GuideId id) => Record(id, "hide " + id);

        private void Record(GuideId id, string call)
        {
            if (Steps.Contains(id))
            {
                Calls.Add(call);
            }
        }
    }
}
