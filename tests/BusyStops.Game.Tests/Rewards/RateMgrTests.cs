/*
 * Checks when a station unlock brings up the rating prompt and when it is held back: by time
 * played, station number, hours since the last prompt, prompts already shown, or a rating given.
 * The tests move running time with RunSeconds and the hours between prompts with AdvanceWallClock,
 * then send an unlock and look at the list of opened windows. The host's preferences show what
 * outlasts a restart.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;

namespace BusyStops.Game.Tests.Rewards;

public sealed class RateMgrTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> opened = [];

    public RateMgrTests()
    {
        host.StartAndWait();
        RewardsLinks.Instance.OpenWindow = opened.Add;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sends the game's own message instead of calling RateMgr, so its listening for unlocks is
    /// tested too.
    /// </summary>
    private static void Unlock(int stationId) => Send.SendMsg(SendType.StationUnlock, [stationId]);

    [Fact]
    public void No_prompt_in_the_first_two_minutes_and_the_chance_is_not_counted()
    {
        host.RunSeconds(60);
        Unlock(4);

        Assert.Empty(opened);
        // An unlock that comes too early does not use up one of the limited prompts.
        Assert.Equal(0, RateMgr.Instance.rateCount);
    }

    [Fact]
    public void The_first_prompt_comes_with_station_4_or_later_after_two_minutes_and_the_next_only_8_hours_later()
    {
        // One second past the two minutes, so only the station number can hold back station 3.
        host.RunSeconds(121);
        Unlock(3);
        Assert.Empty(opened);

        Unlock(5);
        Assert.Equal([RateMgr.RatingWindowName], opened);

        host.AdvanceWallClock(TimeSpan.FromHours(1));
        Unlock(8);
        Assert.Single(opened);

        // One hour plus seven reaches the 8 hours since the first prompt.
        host.AdvanceWallClock(TimeSpan.FromHours(7));
        Unlock(9);
        Assert.Equal(2, opened.Count);
        Assert.True(host.Preferences.TryGetInt(RateMgr.RateCountKey, out var count) && count == 2);
    }

    [Fact]
    public void After_the_player_accepts_no_prompt_comes_again_even_after_a_restart()
    {
        host.RunSeconds(121);
        Unlock(4);

        RateMgr.Instance.Rate();
        Assert.Equal(1, host.HeadlessRatingPage.Shown);
        Assert.True(LocalSaveHasRated());

        host.Restart();
        // Links the list again after the restart. It still holds the first prompt, so a single
        // entry at the end means no new one.
        RewardsLinks.Instance.OpenWindow = opened.Add;
        host.AdvanceWallClock(TimeSpan.FromDays(1));
        host.RunSeconds(121);
        Unlock(25);
        Assert.Single(opened);
    }

    [Fact]
    public void Five_prompts_are_the_most()
    {
        // Six unlocks, 9 hours apart and so beyond the 8-hour gap: only the limit of five can stop
        // the last.
        var stations = new[] { 4, 8, 15, 20, 25, 29 };
        host.RunSeconds(121);
        foreach (var station in stations)
        {
            Unlock(station);
            host.AdvanceWallClock(TimeSpan.FromHours(9));
        }

        Assert.Equal(5, opened.Count);
    }

    [Fact]
    public void The_first_start_time_is_stored_once()
    {
        Assert.True(host.Preferences.TryGetString(RateMgr.FirstTimeKey, out var first));
        host.AdvanceWallClock(TimeSpan.FromDays(2));

        host.Restart();

        Assert.True(host.Preferences.TryGetString(RateMgr.FirstTimeKey, out var again));
        Assert.Equal(first, again);
        // Two days are 48 hours, so a limit of 49 hours still holds and one of 47 has run out.
        Assert.True(RateMgr.Instance.TimeLimt(49));
        Assert.False(RateMgr.Instance.TimeLimt(47));
    }

    private bool LocalSaveHasRated() => host.Preferences.TryGetInt(RateMgr.HasRatingKey, out var rated) && rated == 1;
}
