using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Staff;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens;

/// <summary>
/// The first minutes of a new game through the upgrade and manager screens: unlock the first stop, let a
/// passenger in, start the bus, buy the first upgrade, hire and seat the first manager and fire its skill.
/// The stop and the bus are tapped through their models' tap calls until the city scene's tap targets exist.
/// </summary>
public sealed class FirstMinutesTests : IDisposable
{
    private readonly ScreensGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_new_player_unlocks_upgrades_and_staffs_the_first_stop_through_the_screens()
    {
        var stop = Station(0);

        // Unlock the first stop from its offer.
        game.Open("UnlockStationWindow", stop);
        var unlockPrice = stop.GetLevelUpCost(1);
        Assert.Equal(Coin(unlockPrice), game.Price("UnlockStationWindow/BtnCash"));
        Assert.Equal("Unlock Station 1", game.Text("UnlockStationWindow/Panel/Header/Title"));
        var cash = Cash;
        game.Tap("UnlockStationWindow/BtnCash");
        game.Host.RunSeconds(Settle);
        Assert.True(stop.Unlocked);
        Assert.Equal(cash - unlockPrice, Cash);
        Assert.False(WindowMgr.Instance.IsOpen("UnlockStationWindow"));

        // Let the first passenger in and start the bus: the tickets become cash.
        Assert.True(stop.TapWaitingPassenger());
        cash = Cash;
        PlayUntil(() => Cash > cash);

        // The first upgrade.
        game.Open("StationWindow", 0);
        Assert.Equal("Station 1", game.Text("StationWindow/Panel/Header/Title"));
        Assert.Equal("Level 1", game.Text("StationWindow/LevelText"));
        Assert.Equal("Level Up x1", game.Text("StationWindow/BtnUpgrade/Caption"));
        var upgradePrice = stop.GetLevelUpCost(1);
        Assert.Equal(Coin(upgradePrice), game.Price("StationWindow/BtnUpgrade"));
        Assert.Equal(Coin(stop.GetTransportation(1, true)) + "/s", game.Text("StationWindow/RowIncome/Value"));
        cash = Cash;
        game.Tap("StationWindow/BtnUpgrade");
        Assert.Equal(2, stop.Level);
        Assert.Equal(cash - upgradePrice, Cash);
        Assert.Equal("Level 2", game.Text("StationWindow/LevelText"));
        Assert.Equal(Coin(stop.GetLevelUpCost(1)), game.Price("StationWindow/BtnUpgrade"));
        Assert.Equal(Coin(stop.GetTransportation(2, true)) + "/s", game.Text("StationWindow/RowIncome/Value"));
        game.Close("StationWindow");

        // Play on until the first manager is affordable, then hire and seat it from the manager screen.
        var managerPrice = ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor);
        PlayUntil(() => Cash >= managerPrice);
        game.Open("ManagerWindow", stop);
        Assert.Equal(Coin(managerPrice), game.Price("ManagerWindow/BtnHire"));
        Assert.False(game.Shown("ManagerWindow/Assigned"));
        Assert.True(game.Shown("ManagerWindow/NoManagers"));
        cash = Cash;
        game.Tap("ManagerWindow/BtnHire");
        var manager = stop.Manager;
        Assert.NotNull(manager);
        Assert.Equal(cash - managerPrice, Cash);
        Assert.True(game.Shown("ManagerWindow/Assigned"));
        Assert.False(game.Shown("ManagerWindow/NoManagers"));
        Assert.Equal(manager.GetName(), game.Text("ManagerWindow/Assigned/Name"));
        Assert.Equal(ManagerTexts.GetEffect(manager.Data!.EffectID, manager.Data.ValueX), game.Text("ManagerWindow/Assigned/Effect"));
        Assert.Equal("Effect: " + ToolMgr.FormatTime(manager.Skill.ActiveTime), game.Text("ManagerWindow/Assigned/Time"));
        Assert.Equal(Coin(ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor)), game.Price("ManagerWindow/BtnHire"));

        // Fire its skill: the time counts down on screen.
        game.Tap("ManagerWindow/BtnRelease");
        Assert.Equal(ManagerSkillState.Releasing, manager.Skill.SkillState);
        Assert.True(GuideMgr.Instance.IsComplete(MapId, GuideId.ReleaseManagerSkill));
        game.Host.RunSeconds(2);
        Assert.True(game.Shown("ManagerWindow/Assigned/ProgressRow"));
        Assert.True(game.Shown("ManagerWindow/BtnRelease/Cannot"));
        Assert.Equal("Effect: " + ToolMgr.FormatTime(manager.Skill.SkillTime), game.Text("ManagerWindow/Assigned/Time"));
    }

    /// <summary>Taps waiting passengers into stop 0 and starts every waiting bus, as a player does, until the condition holds.</summary>
    private void PlayUntil(Func<bool> condition, double maxSeconds = 300)
    {
        var start = GameTime.Time;
        while (!condition())
        {
            Assert.True(GameTime.Time - start < maxSeconds, "the condition did not come true while playing");
            if (Station(0).CanEnter)
            {
                Station(0).TapWaitingPassenger();
            }

            foreach (var bus in BusMgr.Instance.GetBusContainer(MapId)!.Buses)
            {
                if (bus.ArriveStartStation && !bus.StartTransport)
                {
                    bus.ClickBus();
                }
            }

            game.Host.RunSeconds(0.5);
        }
    }
}
