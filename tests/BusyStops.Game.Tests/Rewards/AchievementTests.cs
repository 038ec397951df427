/*
 * Checks achievements against a real run of the game instead of set-up figures. Session.Play lets
 * a scripted player play on a headless host and notes, frame by frame, when each figure reached
 * its threshold and when the Earned event came. The run is slow, so it happens once and is shared;
 * tests that start another game from its save work on a copy of the store, which keeps the shared
 * one unchanged. The sign-in test needs no such run and moves the clock of its own host.
 */
using BusyStops.Game.Automation;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;

namespace BusyStops.Game.Tests.Rewards;

/// <summary>
/// The achievements as a player earns them: from real play by the scripted player, each at the frame its
/// figure reaches the threshold, once, and kept through a restart and a save code.
/// </summary>
public sealed class AchievementTests
{
    /// <summary>
    /// A fixed start keeps the run and its earned dates the same from one test run to the next.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Forty minutes of the active player, watched frame by frame; shared by the tests that read it.</summary>
    private static readonly Lazy<Session> Played = new(() => Session.Play(TimeSpan.FromMinutes(40)));

    [Fact]
    public void Scripted_play_earns_each_achievement_once_at_the_frame_its_figure_reaches_the_threshold()
    {
        var session = Played.Value;

        // Enough of the game's first milestones to mean something: stops, levels, the depot, managers, runs, cash.
        string[] early = ["Stops5", "StopLevel25", "StopLevel100", "Depot50", "Runs1", "Managers1", "Skills1", "Passengers10K", "Cash1K", "Cash1M"];
        // Without this list the loop below could pass with nothing reached and nothing earned.
        Assert.All(early, id => Assert.Contains(id, session.EarnedFrame.Keys));
        Assert.All(session.EarnedFrame, pair => Assert.Equal(1, session.EarnedTimes[pair.Key]));
        foreach (var achievement in AchievementMgr.All)
        {
            // -1 stands for "not in this run", so an absent entry can be told from frame 0.
            var reached = session.ReachedFrame.GetValueOrDefault(achievement.Id, -1);
            var earnedAt = session.EarnedFrame.GetValueOrDefault(achievement.Id, -1);
            if (reached < 0)
            {
                // An achievement whose figure stayed below its threshold must not have been earned
                // either.
                Assert.True(earnedAt < 0, achievement.Id + " was earned before its figure reached " + achievement.Threshold);
                continue;
            }

            // Earned in the frame the figure got there, or the next one when it got there after the rules ticked.
            Assert.True(earnedAt == reached || earnedAt == reached + 1, $"{achievement.Id}: reached in frame {reached}, earned in frame {earnedAt}");
            Assert.True(session.FigureWhenEarned[achievement.Id] >= achievement.Threshold);
        }
    }

    [Fact]
    public void Earned_achievements_and_their_dates_survive_a_restart_and_a_save_code_without_a_second_toast()
    {
        var session = Played.Value;
        var dates = session.Dates;
        // Guards the comparison below, which two empty dictionaries would pass.
        Assert.NotEmpty(dates);

        var code = SaveCode.Export(session.Store.Entries);
        Assert.True(SaveCode.TryRead(code, out var contents, out var refusal), refusal);
        var imported = new InMemoryPreferencesStore();
        // The code is read back into an empty store, so what the second host finds there comes
        // from the code alone.
        imported.ReplaceAll(contents!.ToBatch(imported.Entries));

        foreach (var store in (InMemoryPreferencesStore[])[Copy(session.Store), imported])
        {
            // Starts at the moment the session ended, so no time away lies between the two games.
            using var host = new HeadlessHost(store, start: session.End) { ShowCity = false };
            host.StartAndWait();
            var toasted = new List<string>();
            // Attached after the start, so it hears what is earned in the five seconds that
            // follow; the pending count then shows that nothing is left waiting.
            AchievementMgr.Instance.Earned += a => toasted.Add(a.Id);
            host.RunSeconds(5);

            Assert.Equal(dates, EarnedDates());
            Assert.Empty(toasted);
            Assert.Equal(0, AchievementMgr.Instance.PendingCount);
        }
    }

    [Fact]
    public void A_save_from_before_the_achievements_gets_what_it_shows_without_toasts()
    {
        // Keys starting with these prefixes are left out of the copy, so both the earned marks and
        // the lifetime totals are gone. The achievements asserted below must then be worked out
        // from the rest of the save.
        string[] newer = [AchievementMgr.KeyPrefix, "LifetimeStops", "LifetimeBest", "LifetimeManagers"];
        var older = Copy(Played.Value.Store, key => !newer.Any(prefix => key.StartsWith(prefix, StringComparison.Ordinal)));

        using var host = new HeadlessHost(older, start: Played.Value.End) { ShowCity = false };
        host.StartAndWait();

        var mgr = AchievementMgr.Instance;
        Assert.All((string[])["Stops5", "StopLevel25", "Depot50", "Managers1"], id => Assert.True(mgr.IsEarned(Find(id)), id));
        Assert.Equal(0, mgr.PendingCount);
    }

    [Fact]
    public void The_sign_in_streak_counts_consecutive_days_and_a_missed_day_starts_it_again()
    {
        using var host = new HeadlessHost(start: Start) { ShowCity = false };
        host.StartAndWait();
        var streaks = new List<int>();
        // Each number is the wait after a sign-in, so the sign-ins fall on days 0, 1, 2, 4, 5 and
        // 6. The gap before day 4 breaks the streak, which gives 1, 2, 3 and then 1, 2, 3 again.
        foreach (var daysLater in (int[])[1, 1, 2, 1, 1, 1])
        {
            Assert.True(SignMgr.Instance.TrySign(out _));
            streaks.Add(SignMgr.Instance.SignStreak);
            host.Away(TimeSpan.FromDays(daysLater));
            host.RunFrame();
        }

        Assert.Equal([1, 2, 3, 1, 2, 3], streaks);
        // The best streak is a maximum, not a sum: two runs of 3 leave it at 3, which earns
        // Streak3 but not Streak7.
        Assert.Equal(3, Statistics.Instance.Total(StatKind.BestSignInStreak));
        Assert.True(AchievementMgr.Instance.IsEarned(Find("Streak3")));
        Assert.False(AchievementMgr.Instance.IsEarned(Find("Streak7")));
    }

    /// <summary>
    /// Single throws when an id is missing or doubled, so a renamed achievement fails the test at
    /// once.
    /// </summary>
    private static Achievement Find(string id) => AchievementMgr.All.Single(a => a.Id == id);

    /// <summary>
    /// Asks the live manager, so a host has to be running. The filter on IsEarned is what makes
    /// reading the date's Value valid.
    /// </summary>
    private static Dictionary<string, DateTime> EarnedDates() =>
        AchievementMgr.All.Where(AchievementMgr.Instance.IsEarned).ToDictionary(a => a.Id, a => AchievementMgr.Instance.EarnedAt(a)!.Value);

    /// <summary>
    /// Without a filter each entry is copied. The entries are gathered in a batch and put in with
    /// one ReplaceAll, and the source store is just read.
    /// </summary>
    private static InMemoryPreferencesStore Copy(InMemoryPreferencesStore store, Func<string, bool>? keep = null)
    {
        var copy = new InMemoryPreferencesStore();
        var batch = new Host.PreferencesBatch();
        foreach (var (key, value) in store.Entries)
        {
            if (keep?.Invoke(key) ?? true)
            {
                batch.Set(key, value);
            }
        }

        copy.ReplaceAll(batch);
        return copy;
    }

    private sealed class Session
    {
        public InMemoryPreferencesStore Store { get; } = new();

        public DateTimeOffset End { get; private set; }

        /// <summary>
        /// The first frame after which the figure stood at its threshold; an id that did not get
        /// there has no entry.
        /// </summary>
        public Dictionary<string, int> ReachedFrame { get; } = [];

        public Dictionary<string, int> EarnedFrame { get; } = [];

        public Dictionary<string, int> EarnedTimes { get; } = [];

        public Dictionary<string, double> FigureWhenEarned { get; } = [];

        public Dictionary<string, DateTime> Dates { get; private set; } = [];

        public static Session Play(TimeSpan length)
        {
            var session = new Session();
            using var host = new HeadlessHost(session.Store, start: Start) { ShowCity = false };
            host.StartAndWait();
            // A fixed seed makes the game's random choices repeatable, so the early achievements
            // expected above do not depend on luck.
            GameRandom.Instance.Seed(11);
            EconomyLinks.Instance.WelcomeBack = new SimulatedWelcomeBack();
            var player = new ScriptedPlayer(host, new SimulationReport(new SimulationOptions(PlayerKind.Active, length.TotalHours)), 1, ads: false);
            // Declared before the handler, which captures the variable and reads its value at the
            // time of the event. The loop below must count with this same variable; one of its own
            // would leave the handler seeing 0.
            var frame = 0;
            AchievementMgr.Instance.Earned += a =>
            {
                // TryAdd keeps the first frame, while the count beside it goes on rising, so a
                // second award would show up as 2.
                session.EarnedFrame.TryAdd(a.Id, frame);
                session.EarnedTimes[a.Id] = session.EarnedTimes.GetValueOrDefault(a.Id) + 1;
                session.FigureWhenEarned.TryAdd(a.Id, AchievementMgr.Figure(a));
            };

            var frames = (int)(length.TotalSeconds / HeadlessHost.DefaultFrame);
            for (frame = 0; frame < frames; frame++)
            {
                // The player acts before the frame runs, and the figures are read after it. A
                // figure that gets there late in a frame is noted for that frame but may be
                // awarded in the next, hence the one frame of leeway in the test.
                player.Act((float)HeadlessHost.DefaultFrame, frame * HeadlessHost.DefaultFrame);
                host.RunFrame();
                foreach (var achievement in AchievementMgr.All)
                {
                    if (!session.ReachedFrame.ContainsKey(achievement.Id) && AchievementMgr.Figure(achievement) >= achievement.Threshold)
                    {
                        session.ReachedFrame[achievement.Id] = frame;
                    }
                }
            }

            // Dates and end time are taken while the host still runs, because both are read from
            // live objects.
            session.Dates = EarnedDates();
            session.End = host.Clock.GetUtcNow();
            host.Quit();
            return session;
        }
    }
}
