using BusyStops.Desktop.Hosting;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Startup;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>
/// The desktop's own host with the game headless, played for half an hour of game time by a player who opens
/// and closes the five windows whose close button may ask for an interstitial, every few seconds, and watches
/// the advertisement boost's rewarded stand-in every five minutes. The desktop has no advertisement network:
/// by default no interstitial ever shows; with the command line's option they come at the game's pace.
/// </summary>
public sealed class DesktopAdvertsTests
{
    private const double Frame = 0.1;
    private const double SessionSeconds = 30 * 60;
    private const double CloseEvery = 4;
    private const double RewardedEvery = 300;

    private static readonly string[] Closed = ["StationWindow", "BusWindow", "ManagerWindow", "BoostWindow", "OverViewWindow"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_windows_for_half_an_hour_shows_no_interstitial_by_default_and_one_a_minute_with_the_option(bool option)
    {
        var options = CommandLineOptions.Parse(option ? ["--interstitials"] : [], out var error)!;
        Assert.Null(error);
        using var host = new DesktopHost(new InMemoryPreferencesStore(), new CapturedLog(), FileAssetSource.DefaultRoot, new HeadlessAudio(new FrameClock()), options.InterstitialAdverts);
        using var session = GameSession.Start(host);
        for (var i = 0; i < 600 && !session.IsStarted; i++)
        {
            session.Frame(1.0 / 30);
        }

        Assert.True(session.IsStarted);
        PastTheTutorial();
        var stop = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        stop.FreeLevelUp(1, out _);

        // From the first manager seated on, the close buttons may ask for an interstitial.
        Send.SendMsg(SendType.CanShowInterAD, Send.Empty);
        Assert.True(ManagerMgr.Instance.CanShowInterAD);

        var adverts = host.SimulatedAds;
        var interstitials = new List<double>();
        var pacingResets = new List<double>();
        var rewardsPaid = 0;
        SimulatedAdvert? seen = null;
        var nextClose = CloseEvery;
        var nextRewarded = RewardedEvery;
        var closes = 0;
        while (GameTime.Time < SessionSeconds)
        {
            session.Frame(Frame);
            if (adverts.Current is { } playing && !ReferenceEquals(playing, seen) && !playing.Rewarded)
            {
                interstitials.Add(GameTime.Time);
                pacingResets.Add(GameTime.Time);
            }

            seen = adverts.Current;
            if (adverts.Current is not null)
            {
                continue;
            }

            // Whatever else came up on its own (a sign-in, a rating prompt) is closed as a player closes it.
            while (WindowMgr.Instance.CloseTopModal())
            {
                Run(session, 0.3);
            }

            if (GameTime.Time >= nextRewarded)
            {
                var boost = BoostMgr.Instance.GetAdBoost(0)!;
                var before = boost.LeftTime;
                Open(session, "AdBoostWindow", null);
                Tap("AdBoostWindow", "Panel/BtnWatch");
                Run(session, SimulatedAdvertisements.RewardedSeconds + 0.3);
                Assert.InRange(boost.LeftTime, before + AdBoostData.AddTime - 6, before + AdBoostData.AddTime);
                rewardsPaid++;
                pacingResets.Add(GameTime.Time);
                Tap("AdBoostWindow", "Panel/BtnClose");
                Run(session, 0.3);
                nextRewarded += RewardedEvery;
                continue;
            }

            if (GameTime.Time >= nextClose)
            {
                var window = Closed[closes++ % Closed.Length];
                Open(session, window, window switch
                {
                    "StationWindow" => (object)0,
                    "ManagerWindow" => stop,
                    _ => null,
                });
                Tap(window, "Panel/BtnClose");
                nextClose = GameTime.Time + CloseEvery;
            }
        }

        // Each rewarded stand-in paid its reward as it ended (checked as it came).
        Assert.True(rewardsPaid >= (SessionSeconds / RewardedEvery) - 1, "only " + rewardsPaid + " rewarded adverts were watched");
        Assert.True(closes > 350, "only " + closes + " windows were closed");
        if (!option)
        {
            Assert.Empty(interstitials);
            Assert.DoesNotContain(((CapturedLog)host.Log).Lines, line => line.Message == "Show Inter");
            return;
        }

        // At most one a minute, never within a minute of the last advert of either kind; and since a window is
        // closed every few seconds, each comes within a few seconds of being allowed.
        Assert.InRange(interstitials.Count, 22, 29);
        Assert.True(interstitials[0] >= AdManager.InterInterval, "the first came at " + interstitials[0]);
        foreach (var shown in interstitials)
        {
            var since = shown - pacingResets.Where(reset => reset < shown).DefaultIfEmpty(0).Max();
            Assert.InRange(since, AdManager.InterInterval, AdManager.InterInterval + CloseEvery + SimulatedAdvertisements.RewardedSeconds + 2);
        }
    }

    private static void PastTheTutorial()
    {
        foreach (var mapId in (int[])[0, 1])
        {
            foreach (var step in Enum.GetValues<GuideId>())
            {
                Game.Guide.GuideMgr.Instance.GetGuideInfo(mapId, step)?.CompleteEnforce();
            }
        }
    }

    private static void Run(GameSession session, double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame)
        {
            session.Frame(Frame);
        }
    }

    private static void Open(GameSession session, string window, object? target)
    {
        WindowMgr.Instance.OpenWindow(window, target);
        Run(session, 0.4);
        Assert.True(WindowMgr.Instance.IsOpen(window), window + " did not open");
    }

    /// <summary>A tap at the centre of a button, as the window's pointer gives it; it must land on that button.</summary>
    private static void Tap(string window, string path)
    {
        var target = UiFind.Find(WindowMgr.Instance.GetWindow(window)!.SceneObject, path)!;
        UIRootTwoD.Layout();
        var point = UiFrame.CanvasToScreen(target.GetComponent<Widget>()!.CanvasCenter);
        var hit = UiInput.HitAtScreen(point);
        Assert.True(hit is not null && (ReferenceEquals(hit.SceneObject, target) || IsBelow(hit.SceneObject, target)), "the tap on " + window + "/" + path + " lands on " + (hit is null ? "nothing" : UiFind.PathOf(hit.SceneObject)));
        UiInput.TapAt(point);
    }

    private static bool IsBelow(SceneObject node, SceneObject ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
