using System.Globalization;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens;

/// <summary>
/// A new player's first minutes as the tutorial leads them: read each message, tap where the finger points
/// (in the city or on a screen), and nothing else.
/// </summary>
public sealed class NewPlayerTests : IDisposable
{
    private readonly ScreensGame game = new(tutorial: true);

    public void Dispose() => game.Dispose();

    private static BusRun FirstBus => BusMgr.Instance.GetBusContainer(MapId)!.Buses[0];

    [Fact]
    public void The_tutorial_leads_a_new_player_through_the_first_unlock_fare_and_upgrade_by_taps_alone()
    {
        // The first stop: a message, then the finger on the stop in the city.
        Confirm(GuideId.ClickStationToUnlock);
        game.Host.TapWorld(City(StationView.NameOf(0)));
        game.Host.RunSeconds(Settle);
        Assert.True(WindowMgr.Instance.IsOpen("UnlockStationWindow"));

        // Its unlock offer: the finger is on the cash button.
        Confirm(GuideId.UnlockStationBtn);
        var cash = Cash;
        var price = Station(0).GetLevelUpCost(1);
        game.Tap("UnlockStationWindow/BtnCash");
        game.Host.RunSeconds(Settle);
        Assert.True(Station(0).Unlocked);
        Assert.Equal(Coin(cash - price), game.Text("DataWindow/TxtCoin"));

        // The start cash already buys a level, but the upgrade step waits for the first fare.
        Assert.True(Station(0).CanLevelUp(1));

        // The first passenger: the finger is on a waiting figure.
        Confirm(GuideId.ClickPlayer);
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(MapId, GuideId.ClickStationToUpgrade)!.GuideState);
        var figure = CityView.Instance.GetStationView(0)!.WaitingFigures[0];
        AssertHandCoversNoLabel(figure);
        game.Host.TapWorld(figure.SceneObject);
        Assert.True(GuideMgr.Instance.IsComplete(MapId, GuideId.ClickPlayer));

        // The bus: the tutorial speaks once it waits at the start, so the tap where the finger points starts it.
        game.Host.RunUntil(() => GuideMgr.Instance.GetGuideInfo(MapId, GuideId.ClickBus) is { GuideState: State.Starting }, 30);
        Confirm(GuideId.ClickBus);
        game.Host.TapWorld(CityView.Instance.Buses[0].SceneObject);
        Assert.True(GuideMgr.Instance.IsComplete(MapId, GuideId.ClickBus));
        Assert.True(FirstBus.StartTransport);

        // The fare pays, and the tutorial points at the stop again for its first upgrade.
        game.Host.RunUntil(() => GuideMgr.Instance.GetGuideInfo(MapId, GuideId.ClickStationToUpgrade) is { GuideState: State.Starting }, 120);
        Confirm(GuideId.ClickStationToUpgrade);
        game.Host.TapWorld(City(StationView.NameOf(0)));
        game.Host.RunSeconds(Settle);
        Confirm(GuideId.StationUpgradeBtn);
        game.Tap("StationWindow/BtnUpgrade");
        Assert.Equal(2, Station(0).Level);
        Assert.Equal("Level 2", game.Text("StationWindow/LevelText"));
        game.Tap("StationWindow/Panel/BtnClose");
        game.Host.RunSeconds(Settle);

        // Playing on (figures and the bus, tapped in the city) until a manager is affordable: the seat's step.
        PlayUntil(() => GuideMgr.Instance.GetGuideInfo(MapId, GuideId.ClickStationManagerSeat) is { GuideState: State.Starting });
        Confirm(GuideId.ClickStationManagerSeat);
        var seat = CityView.Instance.GetStationView(0)!.Seat;
        game.Host.TapWorld(seat.SceneObject);
        game.Host.RunSeconds(Settle);
        Assert.True(WindowMgr.Instance.IsOpen("ManagerWindow"));

        // The manager screen: the finger on hire; the hired manager takes the seat.
        Confirm(GuideId.HireManagerBtn);
        cash = Cash;
        price = ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor);
        game.Tap("ManagerWindow/BtnHire");
        var manager = Station(0).Manager;
        Assert.NotNull(manager);
        Assert.Equal(manager.GetName(), game.Text("ManagerWindow/Assigned/Name"));
        Assert.Equal(cash - price, Cash);

        // Closing it: the finger on the manager's skill button in the city, which releases the skill.
        game.Tap("ManagerWindow/Panel/BtnClose");
        game.Host.RunSeconds(Settle);
        Confirm(GuideId.ReleaseManagerSkill);
        game.Host.TapWorld(seat.SkillTip);
        Assert.Equal(ManagerSkillState.Releasing, manager.Skill.SkillState);
        Assert.True(GuideMgr.Instance.IsComplete(MapId, GuideId.ReleaseManagerSkill));
        Assert.False(GuideWindow.Instance.IsFingerShown(GuideId.ReleaseManagerSkill));
    }

    private static SceneObject City(string name) => GameWorld.Current.Scene.Find(CityView.RootName)!.Find(name)!;

    /// <summary>
    /// The step shows its own message (when it has one; else none); the player reads it, and its finger shows.
    /// A step coming out of order shows another message, or none where one is due.
    /// </summary>
    private void Confirm(GuideId step)
    {
        game.Host.RunUntil(() => game.Host.IsShown("GuideWindow/MessageBox/BtnConfirm") || GuideWindow.Instance.IsFingerShown(step), 10);
        var message = GuideMgr.Instance.GetGuideInfo(MapId, step)!.GuideContent;
        if (message.Length == 0)
        {
            Assert.False(game.Host.IsShown("GuideWindow/MessageBox"), step + " has no message");
        }
        else
        {
            Assert.True(game.Host.IsShown("GuideWindow/MessageBox"), "no message for " + step);
            Assert.Equal(
                string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(message), GuideMgr.ColorString),
                game.Host.Find<Text>("GuideWindow/MessageBox/Text")!.Content);
            game.Tap("GuideWindow/MessageBox/BtnConfirm");
        }

        game.Host.RunUntil(() => GuideWindow.Instance.IsFingerShown(step), 10);
        Assert.True(GuideWindow.Instance.IsFingerShown(step), "no finger for " + step);
        AssertFingerCoversNothingItPointsAt(step);
    }

    /// <summary>
    /// Once settled, the finger's picture covers no text of the button it points at (its caption, its
    /// price) and no label of the city (the unlock price, a level tag) wherever the finger taps in the city.
    /// </summary>
    private void AssertFingerCoversNothingItPointsAt(GuideId step)
    {
        game.Host.RunSeconds(GuideWindow.SettleTime + 0.2);
        UIRootTwoD.Layout();
        var holder = GuideWindow.Instance.FingerOf(step)!;
        var picture = holder.Find("Picture")!.GetComponent<Image>()!;
        var (at, size) = picture.CanvasRect;
        var (sin, cos) = MathF.SinCos(picture.Rotation * MathF.PI / 180f);
        var half = size / 2f * (MathF.Abs(sin) + MathF.Abs(cos));
        var centre = at + (size / 2f);
        var (min, max) = (UiFrame.CanvasToScreen(centre - half), UiFrame.CanvasToScreen(centre + half));
        if (GuideWindow.Instance.TargetOf(step) is not null)
        {
            foreach (var label in CityLabels.Instance.Shown)
            {
                Assert.False(Overlap(min, max, label.Position, label.Position + label.Size), step + ": the finger covers the city's label \"" + (label.Label as WorldText)?.Content + "\" at " + label.Position);
            }

            return;
        }

        foreach (var text in Texts(holder.Parent!))
        {
            var (textAt, textSize) = text.CanvasRect;
            Assert.False(Overlap(min, max, UiFrame.CanvasToScreen(textAt), UiFrame.CanvasToScreen(textAt + textSize)), step + ": the finger covers \"" + text.Content + "\" at " + textAt);
        }
    }

    /// <summary>The hand over the waiting figure stands clear of the stop's texts ("Lv1" just above the queue).</summary>
    private static void AssertHandCoversNoLabel(PassengerView figure)
    {
        Assert.True(figure.TapHintShown);
        var hint = figure.SceneObject.Find(PassengerView.TapHintName)!.GetComponent<WorldSprite>()!;
        var camera = Game.UI.Input.GameCamera.Main!;
        var size = hint.Size * camera.PixelsPerWorldUnit;
        var centre = camera.WorldToScreenPoint(hint.SceneObject.Position);
        Assert.False(CityLabels.Instance.Covers(centre - (size / 2f), size), "the hand over the waiting figure covers a label of the city");
    }

    private static bool Overlap(System.Numerics.Vector2 aMin, System.Numerics.Vector2 aMax, System.Numerics.Vector2 bMin, System.Numerics.Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;

    private static IEnumerable<Text> Texts(SceneObject node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf || child.Name.StartsWith("Finger_", StringComparison.Ordinal))
            {
                continue;
            }

            if (child.GetComponent<Text>() is { Content.Length: > 0 } text)
            {
                yield return text;
            }

            foreach (var inner in Texts(child))
            {
                yield return inner;
            }
        }
    }

    /// <summary>Taps waiting figures of the first stop and the waiting bus in the city until the condition holds.</summary>
    private void PlayUntil(Func<bool> condition, double maxSeconds = 600)
    {
        var start = GameTime.Time;
        while (!condition())
        {
            Assert.True(GameTime.Time - start < maxSeconds, "the condition did not come true while playing");
            if (CityView.Instance.GetStationView(0)!.WaitingFigures is [var figure, ..] && Station(0).CanEnter)
            {
                game.Host.TapWorld(figure.SceneObject);
            }

            if (FirstBus is { ArriveStartStation: true, StartTransport: false })
            {
                game.Host.TapWorld(CityView.Instance.Buses[0].SceneObject);
            }

            game.Host.RunSeconds(0.5);
        }
    }
}
