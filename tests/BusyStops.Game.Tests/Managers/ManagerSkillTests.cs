/*
 * Checks a manager skill's cycle from Idle through Releasing and Cooling back to Idle, along with
 * its save id, its stored state and its effect on stations and depots. xUnit makes a new instance
 * of the class for each test case, so a case gets its own ManagedGame, which Dispose ends. The
 * first theory takes bare skills from SkillIn and calls CatchUp directly. The other tests hire
 * through the game and let time pass by frames, by absences or by a restart. Managers and the save
 * buffer are reached through static members, so these lookups need the game to be started.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.Managers;

/// <summary>The skill's phases in play and across absences: a 30 s skill with a 60 s cooldown.</summary>
public sealed class ManagerSkillTests : IDisposable
{
    private readonly ManagedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Time away is spent on the phases in order: with 20 s of release left, 50 s away uses those
    /// 20 and 30 of the 60 s cooldown, leaving 30. A phase ends only when the absence is strictly
    /// longer than what is left, so 20 of 20 stays Releasing at 0. Ending in Idle keeps the time
    /// left from before the absence, as 5 s left and 6 s away still gives 5.
    /// </summary>
    [Theory]
    [InlineData(ManagerSkillState.Releasing, 20f, 100f, ManagerSkillState.Idle, 20f)]
    [InlineData(ManagerSkillState.Releasing, 20f, 50f, ManagerSkillState.Cooling, 30f)]
    [InlineData(ManagerSkillState.Releasing, 20f, 20f, ManagerSkillState.Releasing, 0f)]
    [InlineData(ManagerSkillState.Releasing, 20f, 80f, ManagerSkillState.Cooling, 0f)]
    [InlineData(ManagerSkillState.Releasing, 20f, 0f, ManagerSkillState.Releasing, 20f)]
    [InlineData(ManagerSkillState.Cooling, 5f, 5f, ManagerSkillState.Cooling, 0f)]
    [InlineData(ManagerSkillState.Cooling, 5f, 6f, ManagerSkillState.Idle, 5f)]
    [InlineData(ManagerSkillState.Idle, 0f, 1000f, ManagerSkillState.Idle, 0f)]
    public void An_absence_runs_through_the_phases(ManagerSkillState state, float left, float away, ManagerSkillState expectedState, float expectedLeft)
    {
        var skill = SkillIn(state, left);

        skill.CatchUp(away);

        Assert.Equal(expectedState, skill.SkillState);
        Assert.Equal(expectedLeft, skill.SkillTime);
    }

    /// <summary>
    /// The same sums through the host: 30 s of release minus 10 played leaves 20, so 15 s away
    /// leaves 5, and 50 s away ends 30 s into the cooldown.
    /// </summary>
    [Theory]
    [InlineData(100, ManagerSkillState.Idle, 20f)]
    [InlineData(50, ManagerSkillState.Cooling, 30f)]
    [InlineData(15, ManagerSkillState.Releasing, 5f)]
    public void A_skill_released_10_s_before_leaving_catches_up_on_return(int awaySeconds, ManagerSkillState expectedState, float expectedLeft)
    {
        var skill = game.Hire(ManagerType.Corridor).Skill;
        skill.SkillRelease();
        game.RunSeconds(10);
        Assert.Equal(20f, skill.SkillTime);

        game.Host.Away(TimeSpan.FromSeconds(awaySeconds));

        Assert.Equal(expectedState, skill.SkillState);
        Assert.Equal(expectedLeft, skill.SkillTime);
    }

    [Fact]
    public void A_cooling_skill_with_5_s_left_is_at_0_after_5_s_away_and_idle_one_frame_later()
    {
        var skill = game.Hire(ManagerType.Corridor).Skill;
        skill.SkillRelease();
        game.RunSeconds(ManagedGame.ActiveTime);
        Assert.Equal(ManagerSkillState.Cooling, skill.SkillState);
        Assert.Equal(ManagedGame.CoolTime, skill.SkillTime);
        game.RunSeconds(ManagedGame.CoolTime - 5);
        Assert.Equal(5f, skill.SkillTime);

        // An absence equal to the time left stops at 0 without leaving Cooling. The change to Idle
        // comes with the next frame, which also puts the time back to the full 30 s, unlike a
        // catch-up that ends in Idle.
        game.Host.Away(TimeSpan.FromSeconds(5));
        Assert.Equal(ManagerSkillState.Cooling, skill.SkillState);
        Assert.Equal(0f, skill.SkillTime);

        game.Host.RunFrame(ManagedGame.Frame);
        Assert.Equal(ManagerSkillState.Idle, skill.SkillState);
        Assert.Equal(ManagedGame.ActiveTime, skill.SkillTime);
        Assert.True(skill.CanReleaseSkill);
    }

    [Fact]
    public void A_clock_set_back_while_away_counts_as_no_time()
    {
        var skill = game.Hire(ManagerType.Corridor).Skill;
        skill.SkillRelease();
        game.RunSeconds(10);

        // The clock must move between the focus loss and the gain, so that the absence measures
        // minus one hour. It counts as zero, and the 20 s left neither grow nor shrink.
        game.Host.LoseFocus();
        game.Host.SetWallClock(game.Host.Clock.GetUtcNow().AddHours(-1));
        game.Host.GainFocus();

        Assert.Equal(ManagerSkillState.Releasing, skill.SkillState);
        Assert.Equal(20f, skill.SkillTime);
    }

    [Fact]
    public void Releasing_only_starts_from_idle_and_every_phase_change_is_announced()
    {
        var manager = game.Hire(ManagerType.Corridor);
        var skill = manager.Skill;
        // Recording starts before the release, so that the change from Idle to Releasing is among
        // the three counted. The other two are Releasing to Cooling and Cooling to Idle.
        var changes = game.Host.Record(SendType.ManagerStateOrSkillStateChange);

        skill.SkillRelease();
        game.RunSeconds(10);
        // A second release with 20 s left must do nothing; if it restarted the phase, the time
        // would be back at 30.
        skill.SkillRelease();
        Assert.Equal(20f, skill.SkillTime);
        game.RunSeconds(20 + ManagedGame.CoolTime);

        Assert.Equal(ManagerSkillState.Idle, skill.SkillState);
        Assert.Equal(3, changes.Count);
        Assert.All(changes, payload => Assert.Same(manager, payload[0]));
        Assert.DoesNotContain(game.Log.Errors, e => e.StartsWith("the state can not cool skill", StringComparison.Ordinal));
    }

    [Fact]
    public void State_and_time_left_survive_a_restart_and_the_time_it_took()
    {
        var manager = game.Hire(ManagerType.Corridor);
        var ssid = manager.GetSSID();
        manager.Skill.SkillRelease();
        game.RunSeconds(10);

        game.Host.Quit();
        // The wall clock moves while no game runs: 20 s left minus 15 gives 5 at the most on
        // return.
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(15));
        game.Host.StartAndWait();

        // The restart builds new managers, so the skill has to be looked up again by map, buy
        // index and type; the old reference belongs to the ended game.
        var again = ManagerMgr.Instance.GetManager(0, manager.BuyIndex, ManagerType.Corridor)!;
        Assert.Equal(ssid, again.GetSSID());
        Assert.Equal(ManagerSkillState.Releasing, again.Skill.SkillState);

        // Start-up frames move the clock a little more before the catch-up.
        Assert.InRange(again.Skill.SkillTime, 4f, 5f);
    }

    [Fact]
    public void A_damaged_skill_state_loads_as_idle_with_a_log_line()
    {
        var ssid = game.Hire(ManagerType.Corridor).GetSSID();
        game.Host.Quit();
        // The bad value goes straight into the store after Quit, so that the save made on quitting
        // cannot overwrite it.
        game.Store.SetInt("SkillState_" + ssid, 9);

        game.Host.StartAndWait();

        Assert.Equal(ManagerSkillState.Idle, ManagerMgr.Instance.GetManager(0, 0, ManagerType.Corridor)!.Skill.SkillState);
        Assert.Contains(game.Log.Errors, e => e.StartsWith("skill state out of range, key:SkillState_" + ssid, StringComparison.Ordinal));
    }

    [Fact]
    public void The_skill_save_id_joins_map_record_type_and_buy_index()
    {
        game.Hire(ManagerType.Corridor, mapId: 3);
        var second = game.Hire(ManagerType.Corridor, mapId: 3);
        var depot = game.Hire(ManagerType.Elevator, mapId: 3);

        // The id reads as map 3, then two digits for the type (03 for Corridor, 02 for Elevator),
        // then five for the buy index. Indexes start at 0 and run separately for each type, so the
        // second corridor manager ends in 00001 and the first elevator manager in 00000.
        Assert.Equal(30300001, second.GetSSID());
        Assert.Equal(30200000, depot.GetSSID());
        Assert.True(LocalDataBuffer.HasKey("SkillState_30300001"));
    }

    [Fact]
    public void A_released_skill_raises_the_figure_of_its_place_until_it_cools()
    {
        game.Staff(10);
        var station = game.Station(0);
        var depot = game.Depot();
        var gain = station.GetGainPerSecondPerPassenger(true);
        var speed = depot.GetSpeed(true);

        station.Manager!.Skill.SkillRelease();
        depot.Manager!.Skill.SkillRelease();
        // Passing true includes the running skill, which doubles the figure; passing false leaves
        // it out and still gives the plain gain.
        Assert.Equal(2 * gain, station.GetGainPerSecondPerPassenger(true));
        Assert.Equal(2 * speed, depot.GetSpeed(true));
        Assert.Equal(gain, station.GetGainPerSecondPerPassenger(false));

        game.RunSeconds(ManagedGame.ActiveTime);
        Assert.Equal(gain, station.GetGainPerSecondPerPassenger(true));
        Assert.Equal(speed, depot.GetSpeed(true));
    }

    /// <summary>
    /// Brings a new skill to the wanted phase and time by releasing it and catching up. Cooling
    /// with 5 s left needs 30 + 60 - 5 = 85 s, and Releasing with 20 s left needs 30 - 20 = 10 s.
    /// The asserts at the end stop a case whose starting point was not reached; for Idle the time
    /// is not checked.
    /// </summary>
    private ManagerSkill SkillIn(ManagerSkillState state, float left)
    {
        var skill = new ManagerSkill(1, ManagerSkillType.StationTicketGainMultiplier, ManagedGame.ActiveTime, ManagedGame.CoolTime);
        if (state != ManagerSkillState.Idle)
        {
            skill.SkillRelease();
            if (state == ManagerSkillState.Cooling)
            {
                skill.CatchUp(ManagedGame.ActiveTime + ManagedGame.CoolTime - left);
            }
            else
            {
                skill.CatchUp(ManagedGame.ActiveTime - left);
            }
        }
        else
        {
            skill.CatchUp(0);
        }

        Assert.Equal(state, skill.SkillState);
        if (state != ManagerSkillState.Idle)
        {
            Assert.Equal(left, skill.SkillTime);
        }

        return skill;
    }
}
