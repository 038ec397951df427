/*
 * Runs the game without a display from start to a set length of wall-clock time and returns a
 * report on it. Run starts the host, then hands time to RunClock, which alternates the scripted
 * player's moves with game frames and adds rows to the timeline. An active player plays straight
 * through, while the other kind alternates sessions with absences that move the clock without
 * running frames. Host, player and clock share one report, and the game state is read through its
 * singletons, so the host must have started first.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Automation;

/// <summary>
/// Plays the real game headless with a scripted player at a fixed 30 frames per second of game time.
/// Absences are real ones: focus lost, the fake wall clock moved, focus gained.
/// </summary>
public static class Simulator
{
    public const double Frame = HeadlessHost.DefaultFrame;

    /// <summary>A casual player's day: three sessions of ten minutes, evenly spread.</summary>
    public const double SessionSeconds = 600;
    public const int SessionsPerDay = 3;
    public const double DaySeconds = 86400;

    /// <param name="dataRoot">The folder holding refdata/; null for the tables shipped with the tools.</param>
    /// <param name="progress">Called now and then with the share of the run done, 0 to 1.</param>
    public static SimulationReport Run(SimulationOptions options, string? dataRoot = null, Action<double>? progress = null)
    {
        var report = new SimulationReport(options);
        using var host = new HeadlessHost(assets: new FileAssetSource(dataRoot ?? FileAssetSource.DefaultRoot)) { ShowCity = false };
        host.ScriptedAds.IsRewardedVideoReady = options.Ads;
        host.ScriptedAds.IsInterstitialReady = options.Ads;
        Start(host, options.Seed);

        var window = new SimulatedWelcomeBack();
        EconomyLinks.Instance.WelcomeBack = window;
        // Three sessions of 600 s in 86400 s give a casual player a share of about 0.021.
        var playShare = options.Player == PlayerKind.Active ? 1 : SessionsPerDay * SessionSeconds / DaySeconds;
        var player = new ScriptedPlayer(host, report, playShare, options.Ads);
        // Built only after Start, because its field initialiser reads the opening cash, which must
        // not count as income.
        var run = new RunClock(host, report, player, options, progress);

        var end = options.Hours * 3600;
        if (options.Player == PlayerKind.Active)
        {
            run.Play(end);
        }
        else
        {
            // Time away between sessions: 86400 / 3 - 600 = 28200 s.
            var gap = (DaySeconds / SessionsPerDay) - SessionSeconds;
            while (run.Now < end)
            {
                run.Play(Math.Min(run.Now + SessionSeconds, end));
                if (run.Now >= end)
                {
                    break;
                }

                run.Away(Math.Min(gap, end - run.Now));
                // Away has already taken its sample, so the cash from this pot shows up in the
                // next row.
                player.CollectWelcomeBack(window);
            }
        }

        run.Sample();
        report[SimulationReport.LongestStretch].Measure(player.LongestStretch);
        progress?.Invoke(1);
        return report;
    }

    /// <summary>Starts the game with the random numbers seeded before any is drawn.</summary>
    private static void Start(HeadlessHost host, int seed)
    {
        host.Start();
        GameRandom.Instance.Seed(seed);
        // Gives the session at most 600 frames, about 20 s of game time, to start.
        for (var i = 0; i < 600 && !host.Session!.IsStarted; i++)
        {
            host.RunFrame(Frame);
        }

        if (!host.Session!.IsStarted)
        {
            throw new InvalidOperationException("the game did not start");
        }
    }

    /// <summary>The clock and the timeline of one run.</summary>
    private sealed class RunClock(HeadlessHost host, SimulationReport report, ScriptedPlayer player, SimulationOptions options, Action<double>? progress)
    {
        private readonly double end = options.Hours * 3600;
        private double nextSample;
        private double lastSampleTime;
        private double lastCash = CurrencyMgr.Instance.GetGold(0);
        private double lastSpent;

        /// <summary>Seconds since the start, on the wall clock.</summary>
        public double Now { get; private set; }

        public void Play(double until)
        {
            player.Resume(Now);
            while (Now < until)
            {
                player.Act((float)Frame, Now);
                host.RunFrame(Frame);
                Now += Frame;
                report.Frames++;
                if (Now >= nextSample)
                {
                    Sample();
                    // Stepping from the planned time, not from Now, keeps rows from drifting by
                    // part of a frame each time.
                    nextSample += options.SampleSeconds;
                    progress?.Invoke(Now / end);
                }
            }
        }

        public void Away(double seconds)
        {
            host.LoseFocus();
            host.AdvanceWallClock(TimeSpan.FromSeconds(seconds));
            Now += seconds;
            host.GainFocus();
            Sample();
            // Without this reset, a 28200 s absence at 60 s per row would leave some 470 overdue
            // samples, taken one per frame on return.
            nextSample = Now + options.SampleSeconds;
            progress?.Invoke(Now / end);
        }

        public void Sample()
        {
            var cash = CurrencyMgr.Instance.GetGold(0);
            var spent = report.Spent.Values.Sum();
            var span = Now - lastSampleTime;
            // Spending is added back so purchases don't hide earnings: cash from 100 to 150 while
            // spending rises by 30 over 60 s gives 80 / 60, about 1.33 per second. A zero span
            // gives 0 instead of a division by zero.
            var income = span > 0 ? (cash - lastCash + (spent - lastSpent)) / span : 0;
            lastCash = cash;
            lastSpent = spent;
            lastSampleTime = Now;

            var mapId = MapMgr.Instance.CurrentMapId;
            var row = StationMgr.Instance.GetStationContainer(mapId);
            var managers = 0;
            foreach (var type in (ManagerType[])[ManagerType.Corridor, ManagerType.Elevator])
            {
                managers += ManagerMgr.Instance.GetManagerContainer(mapId, type)?.Managers.Count ?? 0;
            }

            // Station ids count from 0, so a highest unlocked id of 4 means 5 stops; a missing
            // container gives -1 + 1 = 0.
            report.Timeline.Add(new TimelineSample(
                Now,
                cash,
                Math.Max(0, income),
                (row?.GetMaxUnlockStationId() ?? -1) + 1,
                BusMgr.Instance.CurrentBusStation?.Level ?? 0,
                managers,
                mapId));
        }
    }
}
