using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>
/// A headless game on the shipped tables, played through its windows: open a window for a stop or the
/// depot, tap its widgets by name, read what it shows.
/// </summary>
internal sealed class ScreensGame : IDisposable
{
    /// <summary>Longer than any pop-up's opening or closing animation.</summary>
    public const double Settle = 0.4;

    /// <param name="showCity">False when a test brings its own camera and scene objects instead of the city's.</param>
    /// <param name="tutorial">True when the test is about the tutorial; else its steps are done, as for a player past them.</param>
    public ScreensGame(InMemoryPreferencesStore? store = null, bool showCity = true, bool tutorial = false)
    {
        Store = store ?? new InMemoryPreferencesStore();
        Host = new HeadlessHost(Store) { ShowCity = showCity };
        Host.StartAndWait();
        if (!tutorial)
        {
            Host.FollowTutorial();
        }
    }

    public HeadlessHost Host { get; }

    public InMemoryPreferencesStore Store { get; }

    public ScriptedAdvertisements Ads => Host.ScriptedAds;

    public static int MapId => MapMgr.Instance.CurrentMapId;

    public static double Cash => CurrencyMgr.Instance.GetGold(MapId);

    public static BusStation Depot => BusMgr.Instance.CurrentBusStation!;

    public static Station Station(int id) => StationMgr.Instance.GetStationContainer(MapId)!.GetStation(id)!;

    public static string Coin(double amount) => ToolMgr.GetCoinString(amount);

    /// <summary>Sets the area's cash to exactly <paramref name="amount"/>.</summary>
    public static void SetCash(double amount)
    {
        var have = Cash;
        if (amount > have)
        {
            CurrencyMgr.Instance.AddGold(MapId, amount - have);
        }
        else if (amount < have)
        {
            Assert.True(CurrencyMgr.Instance.MinusGold(MapId, have - amount));
        }
    }

    /// <summary>Unlocks stops 0 to <paramref name="lastId"/> for exactly their price, as the unlock window would.</summary>
    public static void Unlock(int lastId)
    {
        for (var id = 0; id <= lastId; id++)
        {
            var station = Station(id);
            if (!station.Unlocked)
            {
                CurrencyMgr.Instance.AddGold(MapId, station.GetLevelUpCost(1));
                Assert.True(station.TryLevelUp(1, out _));
            }
        }
    }

    public static IManager Hire(ManagerType type)
    {
        CurrencyMgr.Instance.AddGold(MapId, ManagerMgr.Instance.GetBuyNewCost(MapId, type));
        Assert.True(ManagerMgr.Instance.TryBuy(MapId, out var manager, type));
        return manager!;
    }

    /// <summary>Opens a window for a target, as the scene's taps do, and lets its animation end.</summary>
    public void Open(string window, object? target = null)
    {
        WindowMgr.Instance.OpenWindow(window, target);
        Host.RunSeconds(Settle);

        // As a drawn frame does: lists lay out and make the cells in view.
        UIRootTwoD.Layout();
        Assert.True(WindowMgr.Instance.IsOpen(window), window + " should be open");
    }

    public void Close(string window)
    {
        WindowMgr.Instance.CloseWindow(window);
        Host.RunSeconds(Settle);
    }

    public void Tap(string path)
    {
        Host.Tap(path);
        Host.RunFrame();
    }

    public string Text(string path) => (Host.Find<Text>(path) ?? throw new InvalidOperationException("No text at " + path)).Content;

    public string Price(string button) => (Host.Find<PriceLine>(button + "/Price") ?? throw new InvalidOperationException("No price on " + button)).Amount;

    public bool Shown(string path) => Host.IsShown(path);

    public bool IsOn(string toggle) => Host.Find<Toggle>(toggle)!.IsOn;

    public float Bar(string path) => Host.Find<FillBar>(path)!.Value;

    /// <summary>The tips shown from now on.</summary>
    public List<string> Tips()
    {
        var tips = new List<string>();
        Send.RegisterMsg(SendType.ShowTip, objs => tips.Add((string)objs[0]));
        return tips;
    }

    /// <summary>Watches the rewarded advert that is playing to its end and waits for the reward.</summary>
    public void WatchAdvert()
    {
        Ads.Finish(watched: true);
        Host.RunSeconds(0.2);
    }

    /// <summary>Marks the tutorial's first passenger as done so buses run, for tests about other things.</summary>
    public static void PassFirstPassenger() => GuideMgr.Instance.CompleteGuideEnforce(MapId, GuideId.ClickPlayer);

    public void Dispose() => Host.Dispose();
}
