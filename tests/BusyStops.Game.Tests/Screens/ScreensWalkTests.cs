using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>A player's way through the obstacle panel, the map screen and the prestige panel, by taps only.</summary>
public sealed class ScreensWalkTests : IDisposable
{
    private const string Panel = "UnlockNewAreaWindow";
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_player_clears_the_first_obstacle_buys_and_visits_the_second_city_and_prestiges_the_first()
    {
        var host = game.Host;

        // The obstacle panel appears once every station before the obstacle is unlocked.
        Assert.False(host.IsShown(Panel));
        AreaScreensGame.ReachFirstObstacle();
        host.RunFrame();
        var obstacle = AreaScreensGame.FirstObstacle();
        Assert.True(host.IsShown(Panel + "/LockBlock"));
        Assert.False(host.IsShown(Panel + "/WorkBlock"));

        // Pay: refused without the cash, then started with it.
        host.Tap(Panel + "/BtnUnlock");
        host.RunFrame();
        Assert.Equal("Not enough cash", game.ShownTip);
        AreaScreensGame.GiveCash(obstacle.Cost);
        host.Tap(Panel + "/BtnUnlock");
        host.RunFrame();
        Assert.Equal(ObstacleState.Unlocking, obstacle.State);
        Assert.True(host.IsShown(Panel + "/BtnDiamond"));
        Assert.False(host.IsShown(Panel + "/BtnRemove"));

        // Wait: the time runs down on the bar.
        host.RunSeconds(10);
        Assert.InRange(obstacle.RemoveTimeLeft, obstacle.RemoveTime - 11, obstacle.RemoveTime - 9);
        Assert.Equal(ToolMgrTime(obstacle.RemoveTimeLeft), host.Find<Text>(Panel + "/TimeText")!.Content);

        // Speed up with diamonds.
        var price = obstacle.DiamondCost;
        CurrencyMgr.Instance.AddDiamond(price);
        host.Tap(Panel + "/BtnDiamond");
        host.RunFrame();
        Assert.Equal(ObstacleState.Unlock, obstacle.State);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond, 6);
        Assert.False(host.IsShown(Panel + "/BtnDiamond"));

        // Remove: the panel goes and the station behind the obstacle can be unlocked.
        host.Tap(Panel + "/BtnRemove");
        host.RunSeconds(0.3);
        Assert.Equal(ObstacleState.Removed, obstacle.State);
        Assert.False(host.IsShown(Panel));
        Assert.True(AreaScreensGame.Station(obstacle.Data!.FromTier - 1).IsNextUnlockStation());

        // Buy the second city from the map screen and switch to it.
        var levelOfFirst = AreaScreensGame.Station(0).Level;
        AreaScreensGame.GiveCash(MapMgr.Instance.GetMapUnlockCost(1));
        game.Open<MapWindow>();
        game.TapAndSettle("MapWindow/Map1/BtnUnlock");
        Assert.Equal(MapState.Unlock, MapMgr.Instance.GetMapDataByMapId(1)!.State);

        // The new city's card offers to go there; later, the map's own row takes the player there.
        Assert.True(WindowMgr.Instance.IsOpen(nameof(CityBoughtWindow)));
        game.TapAndSettle("CityBoughtWindow/Panel/BtnLater");
        Assert.Equal(0, MapMgr.Instance.CurrentMapId);
        Assert.True(host.IsShown("MapWindow/Map1/Icon"));
        Assert.False(host.IsShown("MapWindow/Map1/LockBlock"));
        Assert.True(host.IsShown("MapWindow/Map2/LockBlock"));
        game.TapAndSettle("MapWindow/Map1");
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
        Assert.Equal(1, MapMgr.Instance.CurrentMapId);
        Assert.Equal(1, StationMgr.Instance.CurrentMapId);
        Assert.Equal(1, BusMgr.Instance.CurrentMapId);

        // And back: the first city is as it was left.
        game.Open<MapWindow>();
        Assert.True(host.IsShown("MapWindow/Map1/Chosen"));
        game.TapAndSettle("MapWindow/Map0");
        Assert.Equal(0, StationMgr.Instance.CurrentMapId);
        Assert.Equal(levelOfFirst, AreaScreensGame.Station(0).Level);
        Assert.Equal(ObstacleState.Removed, AreaScreensGame.FirstObstacle().State);

        // Prestige the first city: the list, its panel, the confirm.
        var respawn = RespawnMgr.Instance.GetRespawn(0)!;
        var factorBefore = respawn.GetFactor();
        var reward = respawn.GetDiamondAfterPrestige();
        AreaScreensGame.GiveCash(respawn.GetRespawnCost());
        game.Open<MapWindow>();
        Assert.Equal(factorBefore + "x", host.Find<Text>("MapWindow/Prestige0/Factor")!.Content);
        game.TapAndSettle("MapWindow/Panel/BtnPrestige");
        game.TapAndSettle("MapWindow/Prestige0/BtnPrestige", 0.1);
        Assert.True(host.IsShown("MapWindow/PrestigeWindow"));
        game.TapAndSettle("MapWindow/PrestigeWindow/BtnPrestige", 0.1);
        Assert.Equal(0, respawn.RespawnCount);
        var diamondsBefore = CurrencyMgr.Instance.Diamond;
        game.TapAndSettle("MapWindow/PrestigeWindow/BtnYes", 0.5);
        Assert.Equal(1, respawn.RespawnCount);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
        Assert.Equal(diamondsBefore, CurrencyMgr.Instance.Diamond);
        host.RunSeconds(1.2);
        Assert.Equal(diamondsBefore + reward, CurrencyMgr.Instance.Diamond, 6);

        // The fresh city celebrates; closing the celebration pays nothing more.
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PrestigeDoneWindow)));
        game.TapAndSettle("PrestigeDoneWindow/Panel/BtnGo");
        Assert.False(WindowMgr.Instance.IsOpen(nameof(PrestigeDoneWindow)));
        Assert.Equal(diamondsBefore + reward, CurrencyMgr.Instance.Diamond, 6);

        // The city starts over and the map screen shows its raised factor.
        Assert.Equal(0, AreaScreensGame.Station(0).Level);
        Assert.Equal(ObstacleState.Locked, AreaScreensGame.FirstObstacle().State);
        game.Open<MapWindow>();
        var raised = respawn.GetFactor();
        Assert.True(raised > factorBefore);
        Assert.Equal(raised + "x", host.Find<Text>("MapWindow/Prestige0/Factor")!.Content);
    }

    private static string ToolMgrTime(double left) => ToolMgr.FormatTime(left, true, true, true, true);
}
