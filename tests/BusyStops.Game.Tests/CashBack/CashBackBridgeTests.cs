/*
 * Checks how FXManager, the bridge, joins the game to the cash-back module. A game event reaches
 * ShowCollect by name, directly or through TransportLinks; the bridge looks the name up against
 * the rules and opens FxCollectWindow if an offer is allowed. PPCount counts the lookups and
 * decides whether FreePP or the event's own name is used. It lives in the game's save, so calling
 * StartWithBridge twice on one harness acts as a restart that keeps it. The remaining tests cover
 * a closed or absent service, the entry widget and the facts sent at start.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Screens.CashBack;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>The bridge as the game starts it: event names, offer checks, the entry and the adapter's facts.</summary>
public sealed class CashBackBridgeTests : IDisposable
{
    // The first two lookups of a device always offer; afterwards station unlocks never do and sign-ins always.
    private static readonly string Rules = RuleSets.Reply(
        RuleSets.Rule("event_with_interval", "0", "FreePP") + ","
        + RuleSets.Rule("event_with_rate", "0", "StationUnlock") + ","
        + RuleSets.Rule("event_with_rate", "100", "Sign") + ","
        + RuleSets.Rule("event_with_interval", "0", "FlyReward"));

    /// <summary>
    /// Rules is plain text and can be shared; the harness holds state, so each test case has its
    /// own.
    /// </summary>
    private readonly CashBackHarness harness = new(Rules);

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Looked up anew on each use, so a test that starts the game twice talks to the current
    /// instance.
    /// </summary>
    private static FXManager Bridge => FXManager.Instance;

    /// <summary>
    /// With the module open, ShowCollect without a ready result advances PPCount by two. From 0
    /// both lookups fall under FreePP, whose rule allows the offer, and the count is 2. From 2 on,
    /// the name StationUnlock is used, whose rate of 0 blocks it.
    /// </summary>
    [Fact]
    public void The_first_offer_of_a_new_device_is_checked_under_FreePP_and_the_next_under_the_game_s_own_name()
    {
        harness.StartWithBridge();
        Assert.Equal(0, Bridge.PPCount);

        // A station unlock reaches the bridge through the models' hook.
        TransportLinks.Instance.ShowCollect("StationUnlock");

        Assert.Equal(2, Bridge.PPCount);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.Equal(FXManager.FreePP, FxCollectWindow.Instance.currentEvent);
        // The window must be closed before the second call, otherwise the later check that it is
        // not open could not tell a blocked offer from the first one still showing.
        harness.Host.Tap("FxCollectWindow/BtnCollect");
        harness.Host.RunSeconds(0.3);

        TransportLinks.Instance.ShowCollect("StationUnlock");

        // A blocked offer counts its lookups just the same: 2 becomes 4.
        Assert.Equal(4, Bridge.PPCount);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.True(harness.Logged("event StationUnlock can't show as the poprule block"));
    }

    /// <summary>
    /// Nothing here calls the bridge: the offer has to come out of TryLevelUp itself. It is allowed
    /// although StationUnlock has a rate of 0, because a new device's first lookups go under
    /// FreePP.
    /// </summary>
    [Fact]
    public void Unlocking_a_station_in_the_city_offers_a_credit()
    {
        harness.StartWithBridge();
        var station = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId)!.GetStation(0)!;
        // Gives the price of the very level asked for, so the unlock cannot fail for want of gold.
        BusyStops.Game.Economy.CurrencyMgr.Instance.AddGold(0, station.GetLevelUpCost(1));

        Assert.True(station.TryLevelUp(1, out _));

        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.Equal(2, Bridge.PPCount);
    }

    /// <summary>
    /// Starting at 5 puts the device past its FreePP lookups, so FlyReward is judged by its own
    /// rule. CanShowPP adds one, making 6, and ShowCollect adds two more, making 8.
    /// </summary>
    [Fact]
    public void A_flying_reward_checked_at_its_start_and_again_when_tapped_advances_PPCount_by_three()
    {
        harness.StartWithBridge();
        Bridge.PPCount = 5;

        Assert.True(Bridge.CanShowPP("FlyReward", out var atStart));
        Assert.NotNull(atStart);
        Bridge.ShowCollect("FlyReward");

        Assert.Equal(8, Bridge.PPCount);
        Assert.Equal("FlyReward", FxCollectWindow.Instance.currentEvent);
    }

    /// <summary>
    /// The caller passes a result it already has, so PPCount stays at 0. The value is in cents, 7
    /// giving "$0.07", and a direct pick shows no advertisement icon on the button.
    /// </summary>
    [Fact]
    public void A_result_that_allows_an_offer_opens_the_window_without_a_lookup()
    {
        harness.StartWithBridge();

        Bridge.ShowCollect("Sign", CanShowResult.Success(PickCondition.direct, 7));

        Assert.Equal(0, Bridge.PPCount);
        Assert.Equal("$0.07", harness.Host.Find<Text>("FxCollectWindow/Amount")!.Content);
        Assert.False(harness.Host.IsShown("FxCollectWindow/BtnCollect/AdIcon"));
    }

    /// <summary>
    /// If the restart lost the count, it would read 0 and the single lookup would make it 1 instead
    /// of 3.
    /// </summary>
    [Fact]
    public void PPCount_is_kept_in_the_game_s_save_across_a_restart()
    {
        harness.StartWithBridge();
        Bridge.ShowCollect("Sign");
        Assert.Equal(2, Bridge.PPCount);

        harness.StartWithBridge();

        Assert.Equal(2, Bridge.PPCount);
        Assert.True(Bridge.CanShowPP("Sign"));
        Assert.Equal(3, Bridge.PPCount);
    }

    [Fact]
    public void A_module_that_stays_closed_makes_no_offer_counts_no_lookup_and_shows_no_entry()
    {
        // Set before the start, because the module asks the service whether it may open while the
        // game starts.
        harness.RequireServer.Mode = SimulatedCashBackMode.Closed;
        harness.StartWithBridge();
        harness.Host.RunSeconds(3.5);

        Assert.False(Bridge.CanShowPP("Sign", out var result));
        // A closed module is refused before any lookup, so there is no result to hand out and
        // PPCount stays at 0.
        Assert.Null(result);
        Bridge.ShowCollect("StationUnlock");

        Assert.Equal(0, Bridge.PPCount);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.False(FxEnterProxy.Instance.BG.ActiveSelf);
        Assert.True(harness.Logged("fx is open fail with msg: "));
    }

    /// <summary>
    /// The service is removed before the host starts, and the host is started directly rather than
    /// through the bridge helper. The hook must still point to the bridge, so that the models can
    /// report events without knowing whether a service exists.
    /// </summary>
    [Fact]
    public void Without_a_service_the_bridge_still_takes_the_models_calls_and_sends_nothing()
    {
        harness.Host.CashBack = null;
        harness.Host.StartAndWait();

        TransportLinks.Instance.ShowCollect("UnlockArea");

        Assert.Same(Bridge, TransportLinks.Instance.CashBack);
        Assert.Null(FxSdk.instance);
        Assert.False(Bridge.CanShowPP("UnlockArea"));
        Assert.Empty(harness.RequireServer.Requests);
    }

    [Fact]
    public void The_entry_shows_once_open_follows_the_balance_and_opens_the_screen_the_overlay_is_set_to()
    {
        harness.StartWithBridge();
        var entry = FxEnterProxy.Instance;
        Assert.True(entry.BG.ActiveSelf);
        Assert.Equal("$0.00", harness.Host.Find<Text>("FxEnterProxy/BG/AmountPill/Amount")!.Content);

        Bridge.ShowCollect("Sign");
        // Read while the window is still open, as the entry is expected to show this very amount
        // once it has been collected from a balance of zero.
        var offered = FxCollectWindow.Instance.canShowResult!.value;
        harness.Host.RunSeconds(0.3);
        harness.Host.Tap("FxCollectWindow/BtnCollect");
        harness.Host.RunSeconds(0.3);
        Assert.Equal("$" + FxBase.CentToString(offered), harness.Host.Find<Text>("FxEnterProxy/BG/AmountPill/Amount")!.Content);

        harness.Host.Tap("FxEnterProxy/BG/Btn");
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxMulitTargetWindow)));

        WindowMgr.Instance.CloseWindow<FxMulitTargetWindow>();
        // Changed while the game runs: the entry must follow the setting at the time of the tap,
        // not the one it started with. The first screen is closed beforehand so that the second
        // tap is judged alone.
        Bridge.fxUIInterface!.CenterType = CenterCanvasType.AmountTarget;
        harness.Host.RunSeconds(0.3);
        harness.Host.Tap("FxEnterProxy/BG/Btn");
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxAmountTargetWindow)));
    }

    /// <summary>
    /// Two starts over one data folder make two rule requests, and both must carry the id found in
    /// the file. An id made anew at each start would match the file in the last request only.
    /// </summary>
    [Fact]
    public void The_module_is_started_with_the_game_s_name_a_device_id_kept_in_the_data_folder_and_an_organic_install()
    {
        harness.StartWithBridge();
        harness.StartWithBridge();

        var requests = harness.RequireServer.RuleRequests;
        Assert.Equal(2, requests.Count);
        var id = File.ReadAllText(Path.Combine(harness.DataFolder, CashBackAdapter.DeviceIdFile));
        Assert.Matches("^[0-9a-f]{32}$", id);
        foreach (var request in requests)
        {
            Assert.Contains("\"device_id\":\"" + id + "\"", request.Body, StringComparison.Ordinal);
            Assert.Contains("\"channel\":\"organic\"", request.Body, StringComparison.Ordinal);
            Assert.Contains("\"game_id\":\"busystops\"", request.Body, StringComparison.Ordinal);
        }

        Assert.True(harness.Logged("get attribution correct"));
        Assert.True(harness.Logged("fx is open success with config: test-1"));
    }

    [Fact]
    public void A_damaged_device_id_file_is_replaced_once_with_a_new_id()
    {
        // Written before the start, when the id is read. The text is not 32 hexadecimal digits, so
        // it must be replaced and never used as an id.
        File.WriteAllText(Path.Combine(harness.DataFolder, CashBackAdapter.DeviceIdFile), "../../etc/passwd");
        harness.StartWithBridge();

        var id = File.ReadAllText(Path.Combine(harness.DataFolder, CashBackAdapter.DeviceIdFile));
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(harness.Logged("the stored device id is damaged"));
    }
}
