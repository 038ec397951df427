/*
 * Drives a headless game through absences, map changes, restarts and clock changes, and checks
 * what reaches a map's idle pot and what the pot pays out. ManagedGame supplies the running game,
 * and a recorder placed in EconomyLinks takes the window's part, so a test can read which pots
 * were offered. Most tests begin with StaffFor50, which staffs map 0 and returns its plain rate,
 * then move time through the host and compare OfflineCash with rate × seconds. The managers are
 * static instances, so state must be read before the step that changes it, and read again after a
 * restart.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Startup;
using BusyStops.Game.Tests.Managers;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Economy;

/// <summary>Idle cash: the pots of maps not being played, offline earnings and the welcome-back offer.</summary>
public sealed class IdleCashTests : IDisposable
{
    private readonly ManagedGame game = new();
    private readonly RecordingWelcomeBack welcomeBack = new();

    /// <summary>
    /// Field initialisers run before this body, so the game is already built when the recorder goes
    /// into its links.
    /// </summary>
    public IdleCashTests() => EconomyLinks.Instance.WelcomeBack = welcomeBack;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read from the manager at each use and not kept in a field, so after Quit and StartAndWait it
    /// gives the pot the manager then holds.
    /// </summary>
    private static IdleCashData Pot0 => IdleCashMgr.Instance.GetIdleCash(0)!;

    /// <summary>
    /// 100 s still fill the pot with 50 × 100 = 5,000 but bring no offer; 120 s shows that the
    /// two-minute bound is inclusive.
    /// </summary>
    [Theory]
    [InlineData(600, true)]
    [InlineData(100, false)]
    [InlineData(120, true)]
    public void A_map_earning_50_a_second_collects_the_absence_and_offers_it_after_two_minutes(int awaySeconds, bool offered)
    {
        var rate = StaffFor50();

        game.Host.Away(TimeSpan.FromSeconds(awaySeconds));

        Assert.Equal(rate * awaySeconds, Pot0.OfflineCash, 6);
        Assert.Equal(offered, welcomeBack.Opened.Count == 1);
        Assert.Equal(offered, Pot0.CanCollect());
    }

    [Fact]
    public void The_boosts_pay_the_seconds_of_the_absence_they_covered_on_top()
    {
        var rate = StaffFor50();
        BoostMgr.Instance.WatchAdSuccess(0);
        var x2 = BoostMgr.Instance.GetMultipleBoost(1)!;
        BoostMgr.Instance.AddBoost(x2.Data, 1);
        BoostMgr.Instance.UseBoost(x2, 1);
        // Running to 60 s short of AddTime leaves the advertisement boost one minute to cover,
        // while the ×2 outlasts the whole absence.
        game.RunSeconds(AdBoostData.AddTime - 60);

        // At 50 a second the parts are 30,000 + 6,000 + 60,000 = 96,000: each boost adds its own
        // share and they do not multiply each other.
        game.Host.Away(TimeSpan.FromSeconds(600));

        // Base 50 × 600, the advertisement boost 2 × 50 × 60, the ×2 2 × 50 × 600.
        Assert.Equal((rate * 600) + (2 * rate * 60) + (2 * rate * 600), Pot0.OfflineCash, 6);
    }

    [Fact]
    public void A_map_without_a_depot_manager_earns_nothing_however_long_the_absence()
    {
        var station = game.Station(0);
        station.FreeLevelUp(800, out _);
        // A corridor manager on a station at a high level: the zero then comes from the missing
        // depot manager and not from a station without income.
        station.Designate(game.Hire(ManagerType.Corridor));

        game.Host.Away(TimeSpan.FromDays(30));

        Assert.Equal(0, Pot0.GetIdleCash(true, false));
        Assert.Equal(0, Pot0.OfflineCash);
        Assert.Empty(welcomeBack.Opened);
    }

    [Fact]
    public void Collecting_empties_the_pot_at_once_and_pays_it_tripled_1_6_s_later()
    {
        StaffFor50();
        game.Host.Away(TimeSpan.FromSeconds(600));
        // Pot and gold are read before Collect, which sets the pot to zero in the same call.
        var pot = Pot0.OfflineCash;
        var gold = CurrencyMgr.Instance.GetGold(0);

        Pot0.Collect(3);
        Assert.Equal(0, Pot0.OfflineCash);
        // Three frames fall short of the 1.6 s and the fourth reaches it, which pins the payment
        // to one frame.
        game.Host.RunFrames(3, ManagedGame.Frame);
        Assert.Equal(gold, CurrencyMgr.Instance.GetGold(0), 6);
        game.Host.RunFrame(ManagedGame.Frame);

        Assert.Equal(gold + (3 * pot), CurrencyMgr.Instance.GetGold(0), 6);
        Assert.False(Pot0.CanCollect());
    }

    [Fact]
    public void A_map_change_or_reset_during_the_coin_flight_still_pays_what_was_collected()
    {
        StaffFor50();
        game.Host.Away(TimeSpan.FromSeconds(600));
        var pot = Pot0.OfflineCash;
        BoostMgr.Instance.AddInstantCash(InstantCashType.Time12H, 1);
        // 43200 is twelve hours in seconds, the span of Time12H. The amount is taken before the
        // map change and reset, so later changes to income cannot move the expected sum.
        var instant = IdleCashMgr.Instance.GetInstantCash(0, 43200);
        var gold = CurrencyMgr.Instance.GetGold(0);

        Pot0.Collect(1);
        BoostMgr.Instance.UseInstantCash(BoostMgr.Instance.GetInstantCashBoost(InstantCashType.Time12H)!, 1);
        game.Host.RunFrame(ManagedGame.Frame);
        // Only one frame of the delay has passed, so both payments are still outstanding when the
        // map changes and respawn 1 is carried out.
        game.ChangeMap(1);
        BattleMgr.Instance.Respawn(RespawnMgr.Instance.GetRespawn(1)!);
        game.Host.RunFrames(3, ManagedGame.Frame);

        Assert.Equal(gold + pot + instant, CurrencyMgr.Instance.GetGold(0), 6);
    }

    [Fact]
    public void A_map_earns_one_second_with_boosts_at_a_time_while_another_map_is_played()
    {
        StaffFor50();
        var x2 = BoostMgr.Instance.GetMultipleBoost(2)!;
        BoostMgr.Instance.AddBoost(x2.Data, 1);
        BoostMgr.Instance.UseBoost(x2, 1);
        var perSecond = Pot0.GetIdleCashWithBoost();
        Assert.Equal(2 * Pot0.GetIdleCash(true, false), perSecond);

        // Before the change the map is current and earns nothing in play.
        game.Host.RunSeconds(5, 0.4f);
        Assert.Equal(0, Pot0.OfflineCash);
        game.ChangeMap(1);
        Assert.Equal(1, MapMgr.Instance.CurrentMapId);

        // Its timer ran on while it was current, so the first frame away pays at once.
        game.Host.RunFrame(0.4f);
        Assert.Equal(perSecond, Pot0.OfflineCash);

        // 0.4 s frames pass the second at 1.2 s; the 0.2 s beyond it are dropped: 2.4 s pay twice.
        game.Host.RunFrames(6, 0.4f);
        Assert.Equal(3 * perSecond, Pot0.OfflineCash, 6);
        Assert.Equal(0, IdleCashMgr.Instance.GetIdleCash(1)!.OfflineCash);
    }

    [Fact]
    public void A_map_left_for_another_earns_the_time_the_game_was_closed_after_a_restart()
    {
        var rate = StaffFor50();
        game.ChangeMap(1);
        game.Host.RunSeconds(10, ManagedGame.Frame);
        // Kept apart so that pay for the closed time can be told from pay in play. 600 s add
        // 30,000 and the range allows 50 more, so paying the ten seconds again, about 500, would
        // fail.
        var inGame = Pot0.OfflineCash;
        Assert.True(inGame > 0);

        game.Host.Quit();
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(600));
        game.Host.StartAndWait();

        var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
        Assert.Equal(1, MapMgr.Instance.CurrentMapId);

        // Start-up frames add a moment to the absence; the ten seconds of play are not paid twice.
        Assert.InRange(pot.OfflineCash - inGame, rate * 600, rate * 601);
    }

    [Fact]
    public void Each_return_pays_only_its_own_absence_on_a_map_left_for_another()
    {
        var rate = StaffFor50();
        game.ChangeMap(1);
        // A second already due on map 0's timer is paid in this frame, before the starting amount
        // is read, and so is not taken for absence pay.
        game.Host.RunFrame(ManagedGame.Frame);
        var start = Pot0.OfflineCash;

        game.Host.Away(TimeSpan.FromSeconds(100));
        Assert.Equal(start + (rate * 100), Pot0.OfflineCash, 6);
        // If the first return did not move the leave time on, this one would pay 200 s and the
        // total would be 300 s instead of 200.
        game.Host.Away(TimeSpan.FromSeconds(100));

        Assert.Equal(start + (rate * 200), Pot0.OfflineCash, 6);
    }

    [Fact]
    public void Coming_back_to_a_map_with_a_pot_left_two_minutes_ago_offers_it()
    {
        StaffFor50();
        game.ChangeMap(1);
        game.Host.RunSeconds(60, ManagedGame.Frame);
        game.ChangeMap(0);
        Assert.Empty(welcomeBack.Opened);

        game.ChangeMap(1);
        // 130 s passes the two-minute bound, where the 60 s of the first stay did not.
        game.Host.RunSeconds(130, ManagedGame.Frame);
        game.ChangeMap(0);

        Assert.Same(Pot0, Assert.Single(welcomeBack.Opened));
    }

    [Fact]
    public void A_clock_set_back_adds_nothing()
    {
        StaffFor50();
        game.Host.LoseFocus();
        // The return now lies two hours before the leave, an absence of about −7,200 s.
        // GetLeaveTime reports it as negative, while the pot must neither shrink nor grow.
        game.Host.SetWallClock(game.Host.Clock.GetUtcNow().AddHours(-2));
        game.Host.GainFocus();

        Assert.Equal(0, Pot0.OfflineCash);
        Assert.True(Pot0.GetLeaveTime() < 0);
        Assert.Empty(welcomeBack.Opened);
    }

    [Fact]
    public void An_unreadable_leave_time_or_pot_starts_again_from_loading_with_a_log_line()
    {
        StaffFor50();
        game.Host.Quit();
        // Written between Quit and the next start, so the running game cannot overwrite the bad
        // values before they are read.
        game.Store.SetString("OfflineTime_map0", "not a date");
        game.Store.SetString("CashKey_map0", "-5");
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(600));

        game.Host.StartAndWait();

        var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
        // Counting from loading gives a few seconds at most; the 600 s spent closed would break
        // both this range and the pot's limit of 1,500.
        Assert.InRange(pot.GetLeaveTime(), 0, 30);
        Assert.InRange(pot.OfflineCash, 0, 50 * 30);
        Assert.Contains("idle cash out of range, key:CashKey_map0", game.Log.Errors);
        // The unreadable text stays in the store as it was; loading does not replace it.
        Assert.Equal("not a date", game.Store.TryGetString("OfflineTime_map0", out var kept) ? kept : null);
    }

    [Fact]
    public void Losing_focus_saves_the_pot_and_the_leave_time_of_the_current_map()
    {
        StaffFor50();
        game.Host.Away(TimeSpan.FromSeconds(300));
        var pot = Pot0.OfflineCash;

        game.Host.LoseFocus();

        Assert.True(game.Store.TryGetString("CashKey_map0", out var savedPot));
        Assert.Equal(ValueText.FromDouble(pot), savedPot);
        Assert.True(game.Store.TryGetString("OfflineTime_map0", out var savedTime));
        // No frame runs after the loss of focus, so the clock still shows the instant that was
        // saved.
        Assert.Equal(ValueText.FromInstant(game.Host.Clock.GetUtcNow().UtcDateTime), savedTime);
    }

    [Fact]
    public void A_prestige_reset_pays_the_pot_at_once_and_starts_it_again()
    {
        StaffFor50();
        game.Host.Away(TimeSpan.FromSeconds(600));
        var pot = Pot0.OfflineCash;
        var gold = CurrencyMgr.Instance.GetGold(0);

        // No frame follows before the gold is checked: unlike Collect, this pays within the call.
        IdleCashMgr.Instance.Respawn(0);

        Assert.Equal(gold + pot, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal(0, Pot0.OfflineCash);
        Assert.Equal(0, Pot0.GetLeaveTime(), 6);
    }

    [Fact]
    public void Seconds_of_income_are_the_full_rate_of_every_unlocked_map_with_the_boosts()
    {
        game.Station(0).FreeLevelUp(100, out _);
        StationMgr.Instance.GetStationContainer(3)!.GetStation(0)!.FreeLevelUp(100, out _);
        // Station 0 of map 3 is at level 100 too, yet the sum holds one station's 25 × 0.1 × 10 =
        // 25 a second, so a locked map adds nothing.
        Assert.Equal(25 * 0.1f * 10, IdleCashMgr.Instance.GetInstantCash(0, 1), 5);

        BoostMgr.Instance.WatchAdSuccess(0);
        var x2 = BoostMgr.Instance.GetMultipleBoost(1)!;
        BoostMgr.Instance.AddBoost(x2.Data, 1);
        BoostMgr.Instance.UseBoost(x2, 1);

        // Both boosts together quadruple the rate: 4 × 25 × 60 = 6,000.
        Assert.Equal(4 * 25 * 0.1f * 10 * 60, IdleCashMgr.Instance.GetInstantCash(0, 60), 3);
        Assert.Equal(0, IdleCashMgr.Instance.GetIdleCash(3)!.GetIdleCash(false, false));
    }

    /// <summary>Stations at 800, 800 and 400 carry 500 a second, all managed: a tenth of it is idle cash.</summary>
    [Fact]
    public void Runs_with_the_clock_moved_ahead_and_back_again_pay_the_time_ahead_only_once()
    {
        var rate = StaffFor50();
        var real = game.Host.Clock.GetUtcNow();
        double paid = 0;
        for (var round = 0; round < 3; round++)
        {
            // The starts fall at +30 days, +1 min, +30 days 1 min, +2 min, +30 days 2 min and +3
            // min. Only time past the latest moment already seen may pay, so the total is 30 days
            // and about two minutes.
            foreach (var now in new[] { real.AddDays(30).AddMinutes(round), real.AddMinutes(round + 1) })
            {
                game.Host.Quit();
                game.Host.SetWallClock(now);
                game.Host.StartAndWait();
                paid += CollectPot();
            }
        }

        Assert.InRange(paid, rate * 30 * 86400, rate * ((30 * 86400) + 3600));
    }

    [Fact]
    public void A_change_of_time_zone_alone_adds_nothing_to_the_pot()
    {
        var rate = StaffFor50();
        game.Host.Quit();
        // Kiritimati is 14 hours ahead of UTC, so a leave time compared as local time would show
        // up as hours of pay instead of three seconds.
        game.Host.Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Pacific/Kiritimati"));
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(3));
        game.Host.StartAndWait();

        Assert.InRange(Pot0.OfflineCash, rate * 3, rate * 5);
    }

    [Fact]
    public void A_leave_time_an_older_version_wrote_as_local_text_still_counts_its_absence()
    {
        var rate = StaffFor50();
        game.Host.Quit();
        var shanghai = TimeZoneInfo.FindSystemTimeZoneById("Asia/Shanghai");
        game.Host.Clock.SetLocalTimeZone(shanghai);
        // Shanghai is eight hours ahead of UTC. Read as UTC, this text would lie 28,800 s in the
        // future and the 600 s away would count as a negative absence.
        var left = TimeZoneInfo.ConvertTime(game.Host.Clock.GetUtcNow(), shanghai).DateTime;
        game.Store.SetString(TimeMgr.LeaveGameTimeKey, ValueText.FromDateTime(left));
        game.Store.SetString("OfflineTime_map0", ValueText.FromDateTime(left));
        game.Store.SetString(TimeMgr.LatestWallTimeKey, string.Empty);
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(600));

        game.Host.StartAndWait();

        Assert.InRange(Pot0.OfflineCash, rate * 600, rate * 602);
    }

    /// <summary>
    /// Returns what the pot held before Collect emptied it, then runs 2 s so that the 1.6 s payment
    /// lands before the caller quits the game.
    /// </summary>
    private double CollectPot()
    {
        var pot = Pot0.OfflineCash;
        Pot0.Collect(1);
        game.RunSeconds(2);
        return pot;
    }

    /// <summary>
    /// Returns the measured rate and not the constant 50, because it matches 50 only to four places
    /// while the callers compare sums to six.
    /// </summary>
    private double StaffFor50()
    {
        game.Staff(800, 800, 400);
        var rate = Pot0.GetIdleCash(true, false);
        Assert.Equal(50, rate, 4);
        return rate;
    }

    /// <summary>
    /// Keeps the very objects it is given, so a test can check identity with the manager's pot as
    /// well as the number of offers.
    /// </summary>
    private sealed class RecordingWelcomeBack : IWelcomeBackWindow
    {
        public List<IdleCashData> Opened { get; } = [];

        public void Open(IdleCashData idleCash) => Opened.Add(idleCash);
    }
}
