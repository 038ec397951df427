/*
 * Takes a staffed headless city through an absence, either lost focus or a full quit, and checks
 * what the welcome-back window offers and pays. Each test first brings idle cash to a known 50 a
 * second, then moves the wall clock and reads the pot from IdleCashMgr. Credits and coin flights
 * are recorded only once the pot under test exists, so the assertions see just the payout of the
 * taps that follow.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Tests.Managers;

namespace BusyStops.Game.Tests.Screens.Rewards;

/// <summary>A returning player collects the managers' earnings through the welcome-back window only.</summary>
public sealed class WelcomeBackWindowTests : IDisposable
{
    private const string Window = nameof(WelcomeBackWindow);
    private readonly ManagedGame game = new();

    public WelcomeBackWindowTests() => game.Host.FollowTutorial();

    public void Dispose() => game.Dispose();

    /// <summary>Stations at 800, 800 and 400 with managers carry 500 a second: 50 a second of idle cash.</summary>
    private void PlayCityWithManagers()
    {
        game.Staff(800, 800, 400);
        // The pots expected below are all worked out from this rate, so a change in the economy
        // tables fails here first.
        Assert.Equal(50, IdleCashMgr.Instance.GetIdleCash(0)!.GetIdleCash(true, false), 4);
    }

    private void ComeBackAfter(TimeSpan away)
    {
        // The clock must move between losing and gaining focus, because that gap is the absence.
        // The last 0.3 seconds give the window time to open.
        game.Host.LoseFocus();
        game.Host.AdvanceWallClock(away);
        game.Host.GainFocus();
        game.Host.RunSeconds(0.3);
    }

    [Fact]
    public void A_returning_player_sees_the_time_away_and_the_pot_and_collects_it_once_after_its_flight()
    {
        PlayCityWithManagers();
        ComeBackAfter(TimeSpan.FromHours(2));

        Assert.True(ScreenTestKit.IsOpen(Window));
        var window = WelcomeBackWindow.Instance;
        Assert.Equal("You were away for " + ToolMgr.FormatTime(7200.0, true, true, true, true), window.TimeText);
        // 50 a second over 7200 seconds makes 360,000.
        Assert.Equal(ToolMgr.GetCoinString(50 * 7200), window.AmountText);

        // Read before the tap, since collecting sets OfflineCash back to 0.
        var pot = IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash;
        var credits = ScreenTestKit.RecordCredits();
        var flights = RecordingFlights.Install();
        game.Host.Tap(Window + "/Panel/BtnClose");
        Assert.Single(flights.Coins);
        // The coins fly at once but the cash lands between 1.5 and 1.7 seconds after the tap:
        // absent at the first check, credited once at the second.
        game.Host.RunSeconds(1.5);
        Assert.DoesNotContain(pot, credits);
        game.Host.RunSeconds(0.2);

        Assert.Single(credits, c => c == pot);
        Assert.False(ScreenTestKit.IsOpen(Window));
        Assert.Equal(0, IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_second_absence_pays_three_times_after_a_watched_advert_and_once_after_an_aborted_one(bool watched, int multiple)
    {
        PlayCityWithManagers();
        ComeBackAfter(TimeSpan.FromHours(2));
        // Collects the first pot and waits out its flight, so the second absence starts from an
        // empty pot and an idle window.
        game.Host.Tap(Window + "/Panel/BtnClose");
        game.Host.RunSeconds(2);

        ComeBackAfter(TimeSpan.FromHours(1));
        Assert.True(ScreenTestKit.IsOpen(Window));
        var pot = IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash;
        // One hour makes 180,000. The extra 50 allows for one more second of income while the game
        // itself runs.
        Assert.InRange(pot, 50.0 * 3600, (50.0 * 3600) + 50);
        var credits = ScreenTestKit.RecordCredits();
        var flights = RecordingFlights.Install();

        game.Host.Tap(Window + "/Panel/BtnCollect");
        Assert.Equal("WelcomeBack", game.Host.ScriptedAds.Playing);
        game.Host.ScriptedAds.Finish(watched);
        game.Host.RunSeconds(0.3);

        // An aborted advert leaves the offer open: the player collects it once.
        Assert.Equal(!watched, ScreenTestKit.IsOpen(Window));
        if (!watched)
        {
            game.Host.Tap(Window + "/Panel/BtnClose");
        }

        game.Host.RunSeconds(1.8);
        Assert.Single(flights.Coins);
        Assert.Single(credits, c => Math.Abs(c - (pot * multiple)) < 1e-6);
        // 4 - multiple is the other case's factor (3 gives 1, 1 gives 3), so the pot is not also
        // paid at the other rate.
        Assert.DoesNotContain(credits, c => Math.Abs(c - (pot * (4 - multiple))) < 1e-6);
    }

    [Fact]
    public void A_player_who_quit_and_starts_again_hours_later_is_offered_the_pot_at_start()
    {
        PlayCityWithManagers();
        game.Host.Quit();
        game.Host.AdvanceWallClock(TimeSpan.FromHours(3));
        game.Host.StartAndWait();
        game.Host.RunSeconds(0.3);

        Assert.True(ScreenTestKit.IsOpen(Window));
        Assert.Equal("You were away for " + ToolMgr.FormatTime(3 * 3600.0, true, true, true, true), WelcomeBackWindow.Instance.TimeText);
        Assert.InRange(IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash, 50.0 * 3 * 3600, (50.0 * 3 * 3600) + 50);
    }

    [Fact]
    public void Without_an_advert_ready_the_triple_collect_says_so_and_the_offer_stays()
    {
        PlayCityWithManagers();
        ComeBackAfter(TimeSpan.FromHours(2));
        game.Host.ScriptedAds.IsRewardedVideoReady = false;
        // The advert goes away while the window is already open, so the button needs time to
        // refresh its look.
        game.Host.RunSeconds(0.6);
        Assert.False(WelcomeBackWindow.Instance.AdButtonLooksReady);

        game.Host.Tap(Window + "/Panel/BtnCollect");
        game.Host.RunFrame();

        Assert.True(ScreenTestKit.IsOpen(Window));
        Assert.Equal("The advertisement is not ready.", game.Host.Find<BusyStops.Game.UI.Widgets.Text>("GabolTipWindow/TipPanel/TipText")!.Content);
        Assert.Empty(game.Host.ScriptedAds.RewardedShown);
    }
}
