using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Guide;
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

        // The first passenger: the finger is on a waiting figure.
        Confirm(GuideId.ClickPlayer);
        var figure = CityView.Instance.GetStationView(0)!.WaitingFigures[0];
        game.Host.TapWorld(figure.SceneObject);
        Assert.True(GuideMgr.Instance.IsComplete(MapId, GuideId.ClickPlayer));

        // The bus: the finger is on it once it waits at the start.
        game.Host.RunUntil(() => GuideMgr.Instance.GetGuideInfo(MapId, GuideId.ClickBus) is { GuideState: State.Starting }, 30);
        Confirm(GuideId.ClickBus);
        game.Host.RunUntil(() => Game.Transport.BusMgr.Instance.GetBusContainer(MapId)!.Buses[0].ArriveStartStation, 30);
        game.Host.TapWorld(CityView.Instance.Buses[0].SceneObject);
        Assert.True(GuideMgr.Instance.IsComplete(MapId, GuideId.ClickBus));

        // The fare pays, and the tutorial points at the stop again for its first upgrade.
        game.Host.RunUntil(() => GuideMgr.Instance.GetGuideInfo(MapId, GuideId.ClickStationToUpgrade) is { GuideState: State.Starting }, 120);
        Confirm(GuideId.ClickStationToUpgrade);
        game.Host.TapWorld(City(StationView.NameOf(0)));
        game.Host.RunSeconds(Settle);
        Confirm(GuideId.StationUpgradeBtn);
        game.Tap("StationWindow/BtnUpgrade");
        Assert.Equal(2, Station(0).Level);
        Assert.Equal("Level 2", game.Text("StationWindow/LevelText"));
    }

    private static SceneObject City(string name) => GameWorld.Current.Scene.Find(CityView.RootName)!.Find(name)!;

    /// <summary>The step shows its message (when it has one); the player reads it, and its finger shows.</summary>
    private void Confirm(GuideId step)
    {
        game.Host.RunUntil(() => game.Host.IsShown("GuideWindow/MessageBox/BtnConfirm") || GuideWindow.Instance.IsFingerShown(step), 10);
        if (game.Host.IsShown("GuideWindow/MessageBox/BtnConfirm"))
        {
            game.Tap("GuideWindow/MessageBox/BtnConfirm");
        }

        game.Host.RunUntil(() => GuideWindow.Instance.IsFingerShown(step), 10);
    }
}
