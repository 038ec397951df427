/*
 * Checks the life of guide steps on a running headless game: which steps a map has, how one starts
 * and completes, what is saved, what a reset clears and what reaches analytics. A step must be
 * started before TryCompleteGuide accepts it, while CompleteGuideEnforce is used to complete steps
 * without starting them. The tests work through the game's singletons, so the constructor has to
 * start the host before any test touches them, and Dispose ends it afterwards.
 */
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.Guide;

public sealed class GuideMgrTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one begins with its own host
    /// and an empty record of steps.
    /// </summary>
    private readonly HeadlessHost host = new();

    public GuideMgrTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_map_has_the_ten_per_map_steps_and_only_map_0_the_eight_more()
    {
        // Map 0 holds the ten steps that the other maps have plus eight of its own, hence 18.
        Assert.Equal(18, GuideMgr.Instance.guideInfos[0].Count);
        for (var map = 1; map < GuideMgr.MapCount; map++)
        {
            Assert.Equal(10, GuideMgr.Instance.guideInfos[map].Count);
            Assert.Null(GuideMgr.Instance.GetGuideInfo(map, GuideId.ShopBtn));
        }

        // Map 3 has no MapBtn step. Asking for it answers false and logs an error instead of
        // throwing; the next assertion matches that message to the letter.
        Assert.False(GuideMgr.Instance.IsComplete(3, GuideId.MapBtn));
        Assert.Contains("not exit the guide info id:MapBtn", host.CapturedLog.Errors);
        Assert.True(GuideMgr.Instance.GetGuideInfo(2, GuideId.ReleaseManagerSkill)!.NeedCloseOtherUi);
        Assert.True(GuideMgr.Instance.NeedShowTip(0, GuideId.ClickStationToUnlock));
        Assert.False(GuideMgr.Instance.NeedShowTip(0, GuideId.UnlockStationBtn));
    }

    [Fact]
    public void A_step_completes_only_after_it_started_and_sends_GuideComplete_once()
    {
        var completed = new List<object[]>();
        Send.RegisterMsg(SendType.GuideComplete, new Recorder(completed).Handle);

        // The order of these calls is the point: completing is refused before a start, a second
        // start is refused while the step is showing, and a second completion is refused
        // afterwards. Only the one accepted completion may send a message.
        Assert.False(GuideMgr.Instance.TryCompleteGuide(1, GuideId.ClickBus));
        Assert.True(GuideMgr.Instance.TryStartGuide(1, GuideId.ClickBus));
        Assert.False(GuideMgr.Instance.TryStartGuide(1, GuideId.ClickBus));
        Assert.True(GuideMgr.Instance.TryCompleteGuide(1, GuideId.ClickBus));
        Assert.False(GuideMgr.Instance.TryCompleteGuide(1, GuideId.ClickBus));

        var payload = Assert.Single(completed);
        Assert.Equal(1, payload[0]);
        Assert.Equal(GuideId.ClickBus, payload[1]);
        // The clock is read again here, a little after the step was stamped, so both values are
        // rounded to whole numbers before they are compared.
        Assert.Equal(TimeMgrStamp(), GuideMgr.Instance.GetGuideInfo(1, GuideId.ClickBus)!.completeTime, 0);
    }

    [Fact]
    public void Only_completed_steps_survive_a_restart_and_a_showing_step_shows_again()
    {
        GuideMgr.Instance.TryStartGuide(0, GuideId.ClickStationToUnlock);
        GuideMgr.Instance.TryCompleteGuide(0, GuideId.ClickStationToUnlock);
        // This step is started but not completed, so after the restart it must be back at
        // NotStart.
        GuideMgr.Instance.TryStartGuide(0, GuideId.ClickStationToUpgrade);

        host.Restart();

        // Instance is asked for again after the restart, so the state seen is the one loaded from
        // the save.
        Assert.Equal(State.Completed, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUnlock)!.GuideState);
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUpgrade)!.GuideState);
        // A completed step is stored as 2 under a key made of the map number and the step's name.
        // Changing either would lose the progress in existing saves.
        Assert.True(host.Preferences.TryGetInt("GuideStateKey_map0_idClickStationToUnlock", out var stored) && stored == 2);
    }

    [Fact]
    public void A_reset_of_a_map_starts_its_per_map_steps_again_and_leaves_the_rest()
    {
        // Covers three cases: a per-map step on map 2, the same step on map 0, and ShopBtn, which
        // only map 0 has and which its reset must leave complete.
        foreach (var (map, id) in new[] { (2, GuideId.ClickPlayer), (0, GuideId.ClickPlayer), (0, GuideId.ShopBtn) })
        {
            GuideMgr.Instance.CompleteGuideEnforce(map, id);
        }

        GuideMgr.Instance.Respawn(2);
        GuideMgr.Instance.Respawn(0);

        Assert.False(GuideMgr.Instance.IsComplete(2, GuideId.ClickPlayer));
        Assert.False(GuideMgr.Instance.IsComplete(0, GuideId.ClickPlayer));
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ShopBtn));
    }

    [Fact]
    public void Completed_steps_are_reported_to_analytics_only_on_map_0_before_any_reset()
    {
        var uploader = new Uploader();
        DataStatistics.Instance.SetUploadDataStatistics(uploader);

        // The same step is completed on both maps, so the single entry expected at the end shows
        // that map 1 was not reported.
        foreach (var map in new[] { 0, 1 })
        {
            GuideMgr.Instance.TryStartGuide(map, GuideId.ClickBus);
            GuideMgr.Instance.TryCompleteGuide(map, GuideId.ClickBus);
        }

        var reset = RespawnMgr.Instance.GetRespawn(0)!;
        // Grants exactly the price of the reset, so that TryRespawn can succeed. It returns a
        // bool, which is asserted because a refused reset would make the rest of the test
        // meaningless.
        CurrencyMgr.Instance.AddGold(0, reset.GetRespawnCost());
        Assert.True(reset.TryRespawn());
        GuideMgr.Instance.TryStartGuide(0, GuideId.ClickPlayer);
        GuideMgr.Instance.TryCompleteGuide(0, GuideId.ClickPlayer);

        Assert.Equal([GuideId.ClickBus], uploader.Guides);
    }

    private double TimeMgrStamp() => BusyStops.Game.Persistence.TimeMgr.GetTimeStamp();

    private sealed class Recorder(List<object[]> calls)
    {
        public void Handle(object[] objs) => calls.Add(objs);
    }

    /// <summary>
    /// Records completed guide steps only. The other callbacks have to exist for the interface and
    /// do nothing, so events such as the reset in the test leave no trace in Guides.
    /// </summary>
    private sealed class Uploader : IStatistics
    {
        public List<GuideId> Guides { get; } = [];

        public void FirstLogin(DateTime time)
        {
        }

        public void AdAppear(ADType adType)
        {
        }

        public void AdClick(ADType adType)
        {
        }

        public void AdComplete(ADType adType)
        {
        }

        public void StationUnlock(int stationId, int mapId, int respawnCount)
        {
        }

        public void WorldUnlock(int mapId)
        {
        }

        public void Respawn(int mapId, int respawnCount)
        {
        }

        public void GuideComplete(GuideId id) => Guides.Add(id);
    }
}
