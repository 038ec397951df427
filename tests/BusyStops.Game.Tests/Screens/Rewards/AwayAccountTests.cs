/*
 * Checks the account of an absence in three places: the lines of the welcome back window, the
 * credit made when the pot is collected, and the copy kept for the statistics. Each test staffs a
 * fresh ManagedGame and then uses ComeBackAfter to pass time out of focus, which leaves the
 * welcome back window open. The pot and its lines are read before the tap that collects them, and
 * credits are recorded from just before that tap. After payment the tests turn to LastPaidAccount
 * and build its lines anew with AwayAccountLines.Of.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.Tests.Managers;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Rewards;

/// <summary>
/// The account of a time away, as the welcome back shows it and the statistics keep it: its parts add up to
/// the pot, and the pot is what is paid.
/// </summary>
public sealed class AwayAccountTests
{
    private const string Window = nameof(WelcomeBackWindow);

    /// <summary>
    /// A case picks both the setup in the test's switch and the labels it expects. DepotLimited has
    /// no setup arm because only its bus capacity differs, so like Plain it takes the default of
    /// two hours away. A new case without arms of its own would run as Plain.
    /// </summary>
    public enum Case
    {
        /// <summary>Two hours away, no boost.</summary>
        Plain,

        /// <summary>A bought x2 boost for the first hour and the advertisement boost for half an hour.</summary>
        Boosts,

        /// <summary>A first absence not collected, a second one, then two minutes on another city.</summary>
        EarlierAndAnotherCity,

        /// <summary>A depot whose buses carry less than the stops make.</summary>
        DepotLimited,

        /// <summary>A pot collected, the game killed a minute later, an hour away: only the hour is counted.</summary>
        KilledAfterCollecting,
    }

    [Theory]
    [InlineData(Case.Plain)]
    [InlineData(Case.Boosts)]
    [InlineData(Case.EarlierAndAnotherCity)]
    [InlineData(Case.DepotLimited)]
    [InlineData(Case.KilledAfterCollecting)]
    public void The_parts_of_the_account_add_up_to_the_pot_paid(Case @case)
    {
        // A capacity of 20 makes the buses the limit, so the account says the depot set the rate;
        // 100000 leaves the stops as the limit in the other cases.
        using var game = new ManagedGame(busCapacity: @case == Case.DepotLimited ? 20 : 100000);
        game.Host.FollowTutorial();
        game.Staff(800, 800, 400);
        var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
        switch (@case)
        {
            case Case.Boosts:
                // Both boosts run out within the two hours away, at 3600 and 1800 seconds, so the
                // account has to name the time each one covered: 1h and 30m.
                BoostMgr.Instance.GetUsingBoost(BoostType.Boost_x2)!.AddTime(3600);
                BoostMgr.Instance.GetAdBoost(0)!.LeftTime = 1800;
                ComeBackAfter(game, TimeSpan.FromHours(2));
                break;
            case Case.EarlierAndAnotherCity:
                ComeBackAfter(game, TimeSpan.FromHours(1));
                // Read before the second absence, which changes the pot; the same amount must come
                // back as the Earlier part of the pending account.
                var first = pot.OfflineCash;
                ComeBackAfter(game, TimeSpan.FromHours(1));
                Assert.Equal(first, pot.PendingAccount.Earlier);
                game.ChangeMap(1);
                game.RunSeconds(150);
                game.ChangeMap(0);
                game.Host.RunSeconds(0.4);
                break;
            case Case.KilledAfterCollecting:
                ComeBackAfter(game, TimeSpan.FromHours(2));
                game.Host.Tap(Window + "/Panel/BtnClose");
                game.RunSeconds(60);
                game.Host.Kill();
                game.Host.AdvanceWallClock(TimeSpan.FromHours(1));
                game.Host.StartAndWait();
                game.Host.RunSeconds(0.4);
                // The game was started anew after the kill, so the pot is looked up again; the
                // reference taken at the top belongs to the run that ended.
                pot = IdleCashMgr.Instance.GetIdleCash(0)!;
                break;
            default:
                ComeBackAfter(game, TimeSpan.FromHours(2));
                break;
        }

        Assert.True(ScreenTestKit.IsOpen(Window));
        var lines = WelcomeBackWindow.Instance.AccountLines;
        var owed = pot.OfflineCash;
        var parts = lines.Where(l => l.Kind == AccountLineKind.Part).Sum(l => l.Value);
        // Compared as a ratio because the parts are summed in floating point and may differ from
        // the pot in the last digits, whatever its size. An empty pot would fail here, as the
        // division gives no 1.
        Assert.Equal(1, parts / owed, 12);
        Assert.Equal(owed, lines.Single(l => l.Kind == AccountLineKind.Total).Value);
        Assert.Equal(ToolMgr.GetCoinString(owed), lines.Single(l => l.Kind == AccountLineKind.Total).Amount);
        // Fragments of labels: each must occur in at least one line, and further lines are
        // allowed.
        string[] expected = @case switch
        {
            Case.Boosts => ["2x boost for 1h", "Ad Boost 2x for 30m"],
            Case.EarlierAndAnotherCity => ["Waiting from before", "Earned while you played another city"],
            Case.DepotLimited => ["The stops made", "the depot set the rate"],
            Case.KilledAfterCollecting => [" counted: the rest of the time since you left was paid before"],
            _ => ["Station 1", "Station 2", "Station 3", "every second counted, no time limit", "the stops set the rate"],
        };
        Assert.All(expected, text => Assert.Contains(lines, l => l.Label.Contains(text, StringComparison.Ordinal)));

        var credits = ScreenTestKit.RecordCredits();
        game.Host.Tap(Window + "/Panel/BtnClose");
        game.Host.RunSeconds(2);
        // One credit of exactly the pot: a second payment or a split one would fail as well as a
        // wrong amount.
        Assert.Equal([owed], credits);

        // The statistics keep the same account of what was paid.
        var kept = pot.LastPaidAccount!;
        Assert.Equal(owed, kept.PaidPot);
        // The kept account, turned into lines with the same stop limit as the window, must match
        // line by line what the player saw before collecting.
        Assert.Equal(lines, AwayAccountLines.Of(kept, kept.PaidPot, WelcomeBackWindow.StopLines));
        WindowMgr.Instance.OpenWindow(nameof(StatisticsWindow), nameof(StatisticsWindow.Page.Away));
        game.Host.RunSeconds(0.4);
        Assert.Equal(lines, StatisticsWindow.Instance.AccountLines);
    }

    /// <summary>
    /// Covers the advertisement path: the credit is the multiplied pot, while the kept account
    /// still records the single pot.
    /// </summary>
    [Fact]
    public void After_an_advertisement_the_account_says_three_times_the_pot_was_paid_and_it_survives_a_restart()
    {
        using var game = new ManagedGame();
        game.Host.FollowTutorial();
        game.Staff(800, 800, 400);
        ComeBackAfter(game, TimeSpan.FromHours(2));
        var owed = IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash;
        var credits = ScreenTestKit.RecordCredits();

        game.Host.Tap(Window + "/Panel/BtnCollect");
        game.Host.ScriptedAds.Finish(true);
        game.Host.RunSeconds(2);
        Assert.Equal([owed * WelcomeBackWindow.AdvertMultiple], credits);

        game.Host.Restart();
        // Fetched after the restart, so the account comes from the save and not from the memory of
        // the run that paid it.
        var paid = IdleCashMgr.Instance.GetIdleCash(0)!.LastPaidAccount!;
        var lines = AwayAccountLines.Of(paid, paid.PaidPot, WelcomeBackWindow.StopLines);
        Assert.Equal(owed, paid.PaidPot);
        Assert.Equal(owed, lines.Where(l => l.Kind == AccountLineKind.Part).Sum(l => l.Value), 6);
        // PaidPot and the parts stay at the single pot; only the last line carries the multiple
        // that was credited.
        Assert.Equal(owed * WelcomeBackWindow.AdvertMultiple, lines[^1].Value);
    }

    /// <summary>
    /// Plays an absence: the clock moves between losing and regaining focus, so the whole span
    /// counts as time away. The short run afterwards gives the game frames in which to react before
    /// a test reads the pot or the window.
    /// </summary>
    private static void ComeBackAfter(ManagedGame game, TimeSpan away)
    {
        game.Host.LoseFocus();
        game.Host.AdvanceWallClock(away);
        game.Host.GainFocus();
        game.Host.RunSeconds(0.3);
    }
}
