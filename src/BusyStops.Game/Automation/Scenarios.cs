using System.Collections;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Shell;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Automation;

/// <summary>
/// Ready-made game states for looking at the screens (screenshots, manual checks): applied through the
/// managers to a started game, as play would have left it, and saved like any progress.
/// </summary>
public static class Scenarios
{
    public const string MidGame = "midgame";

    /// <summary>The mid-game state with the advertisement boost's advert playing (as soon as one is ready).</summary>
    public const string Advert = "advert";

    public static IReadOnlyList<string> Names { get; } = [MidGame, Advert];

    /// <summary>Applies the named state; false (with a log line) for a name that is not known.</summary>
    public static bool Apply(string name)
    {
        switch (name)
        {
            case MidGame:
                ApplyMidGame();
                return true;
            case Advert:
                ApplyMidGame();
                CoDelegator.Instance.Coroutine(WatchAdvertWhenReady(), "ScenarioAdvert");
                return true;
            default:
                Log.Error("unknown scenario: " + name);
                return false;
        }
    }

    private static IEnumerator WatchAdvertWhenReady()
    {
        while (!AdManager.Instance.IsRewardADReady(false))
        {
            yield return null;
        }

        AdManager.Instance.ShowReward(ADType.AdBoost, _ => BoostMgr.Instance.WatchAdSuccess(MapMgr.Instance.CurrentMapId), null);
    }

    /// <summary>
    /// The first city half an hour in: six stops at rising levels, the first one managed, the depot at
    /// level 12, an advertisement boost running, cash and diamonds in hand, the first ten steps of the
    /// tutorial done (so the shop step is the one that shows).
    /// </summary>
    private static void ApplyMidGame()
    {
        const int mapId = 0;
        var currency = CurrencyMgr.Instance;
        currency.AddGold(mapId, 1e12);
        foreach (GuideId id in new[]
        {
            GuideId.ClickStationToUnlock, GuideId.UnlockStationBtn, GuideId.ClickPlayer, GuideId.ClickBus, GuideId.ClickStationToUpgrade,
            GuideId.StationUpgradeBtn, GuideId.ClickStationManagerSeat, GuideId.HireManagerBtn, GuideId.ReleaseManagerSkill, GuideId.ClickBusStationToUpgrade,
        })
        {
            GuideMgr.Instance.CompleteGuideEnforce(mapId, id);
        }

        var row = StationMgr.Instance.GetStationContainer(mapId)!;
        for (var i = 0; i < 6; i++)
        {
            row.GetStation(i)?.TryLevelUp(40 - (i * 6), out _);
        }

        BusMgr.Instance.CurrentBusStation?.TryLevelUp(11, out _);
        if (ManagerMgr.Instance.TryBuy(mapId, out var manager, ManagerType.Corridor) && manager is not null)
        {
            row.GetStation(0)?.Designate(manager);
        }

        BoostMgr.Instance.WatchAdSuccess(mapId);
        currency.AddDiamond(340);
        currency.MinusGold(mapId, currency.GetGold(mapId) - 12_600_000);
        Log.Info("scenario " + MidGame + " applied");
    }
}
