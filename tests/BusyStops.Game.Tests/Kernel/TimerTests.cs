/*
 * Pins down the frame on which timers end and what end actions may do to the timer list while it
 * is being walked. Tests add timers to the static TimerUpdate list, then move the host frame by
 * frame and look at the names the end actions put into ended. Steps such as 0.25 and 0.5 are exact
 * in binary, so those elapsed times carry no rounding. The constructor must start the host before
 * timers can be added.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using Timer = BusyStops.Game.Kernel.Timer;

namespace BusyStops.Game.Tests.Kernel;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> ended = [];

    public TimerTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_timer_of_duration_zero_ends_in_the_first_frame_after_it_was_added()
    {
        TimerUpdate.AddTimer(new Timer(0, () => ended.Add("zero")));
        // Adding never runs the end action itself, even for a duration of zero; that takes a
        // frame.
        Assert.Empty(ended);

        host.RunFrame();

        Assert.Equal(["zero"], ended);
        Assert.Equal(0, TimerUpdate.Count);
    }

    [Fact]
    public void A_timer_ends_on_the_first_frame_past_its_duration_never_on_it()
    {
        TimerUpdate.AddTimer(new Timer(1f, () => ended.Add("one")));

        // Four steps of 0.25 bring the elapsed time to exactly 1.0, which is not yet past the
        // duration; the fifth makes it 1.25 and ends the timer.
        host.RunFrames(4, 0.25f);
        Assert.Empty(ended);

        host.RunFrame(0.25f);
        Assert.Equal(["one"], ended);
    }

    [Fact]
    public void Equal_timers_added_in_one_frame_end_in_the_same_frame_in_the_order_added()
    {
        TimerUpdate.AddTimer(new Timer(1.6f, () => ended.Add("A")));
        TimerUpdate.AddTimer(new Timer(1.6f, () => ended.Add("B")));

        host.RunSeconds(1.6);
        Assert.Empty(ended);
        host.RunFrame();

        Assert.Equal(["A", "B"], ended);
    }

    [Fact]
    public void A_timer_ending_and_removing_itself_does_not_make_the_next_one_miss_its_step()
    {
        var second = new Timer(10, null);
        TimerUpdate.AddTimer(new Timer(0, () => ended.Add("first")));
        TimerUpdate.AddTimer(second);

        host.RunFrame(0.5f);

        Assert.Equal(["first"], ended);
        // CurTime is on the same clock as StartTime, so one step of 0.5 must show as StartTime +
        // 0.5. If removing the first timer had made the walk skip this one, the two would still be
        // equal.
        Assert.Equal(second.StartTime + 0.5f, second.CurTime, 4);
    }

    [Fact]
    public void A_timer_added_by_an_end_action_is_reached_in_the_same_frame()
    {
        TimerUpdate.AddTimer(new Timer(0, () =>
        {
            ended.Add("outer");
            TimerUpdate.AddTimer(new Timer(0, () => ended.Add("inner")));
        }));

        host.RunFrame();

        // The inner timer is appended to the list being walked, so it is advanced, and ends, in this frame.
        Assert.Equal(["outer", "inner"], ended);
    }

    [Fact]
    public void RemoveAll_inside_an_end_action_empties_the_list_and_stops_the_walk()
    {
        TimerUpdate.AddTimer(new Timer(0, () =>
        {
            ended.Add("A");
            TimerUpdate.RemoveAll();
        }));
        // Added in the same frame as A and due in the same frame, so B would run if the walk went
        // on after the list was emptied.
        TimerUpdate.AddTimer(new Timer(0, () => ended.Add("B")));

        host.RunFrames(3);

        Assert.Equal(["A"], ended);
        Assert.Equal(0, TimerUpdate.Count);
    }

    [Fact]
    public void Adding_the_same_timer_twice_warns_once_and_keeps_its_start()
    {
        var timer = new Timer(5, null);
        TimerUpdate.AddTimer(timer);
        var start = timer.StartTime;
        // Lets the clock move on, so that a start time wrongly taken again by the second add would
        // differ from the first.
        host.RunFrame();

        TimerUpdate.AddTimer(timer);

        Assert.Equal(1, TimerUpdate.Count);
        Assert.Equal(start, timer.StartTime);
        Assert.Single(host.CapturedLog.Warnings, "已经添加此计时器，请勿重复添加");
    }

    [Fact]
    public void A_delay_postpones_the_end_by_its_own_length()
    {
        // The arguments are duration, repeat, delay and end action. Delay and duration add up to 2
        // s: eight frames of 0.25 reach exactly 2.0 without ending it, and the ninth passes it.
        TimerUpdate.AddTimer(new Timer(1f, false, 1f, () => ended.Add("late")));

        host.RunFrames(8, 0.25f);
        Assert.Empty(ended);

        host.RunFrame(0.25f);
        Assert.Equal(["late"], ended);
    }

    [Fact]
    public void A_paused_timer_does_not_move_towards_its_end()
    {
        var timer = new Timer(1f, () => ended.Add("paused"));
        TimerUpdate.AddTimer(timer);
        timer.Pause();

        // Five seconds is well past the 1 s duration, so the timer would have ended here if paused
        // time counted.
        host.RunSeconds(5);
        Assert.Empty(ended);

        timer.Continue();
        host.RunSeconds(1.1);
        Assert.Equal(["paused"], ended);
    }

    [Fact]
    public void A_repeating_timer_runs_again_after_each_end_and_its_ratio_runs_from_one_to_zero()
    {
        var timer = new Timer(1f, true, 0, () => ended.Add("tick"));
        TimerUpdate.AddTimer(timer);
        Assert.Equal(1f, timer.Ratio, 3);

        host.RunFrames(2, 0.25f);
        Assert.Equal(0.5f, timer.Ratio, 3);

        // With the two frames above this makes 13 frames, or 3.25 s. The first run ends on frame 5
        // (1.25 s) and the next starts from there, not from 1.0, so it ends on frame 10 and a
        // third would need frame 15: two ticks.
        host.RunFrames(11, 0.25f);
        Assert.Equal(["tick", "tick"], ended);
        Assert.Equal(1, TimerUpdate.Count);
    }

    [Fact]
    public void Dropping_every_timer_means_their_actions_never_run()
    {
        TimerUpdate.AddTimer(new Timer(1.6f, () => ended.Add("reward")));
        // Stops at 1 s of 1.6, so the timer is still pending when the list is cleared.
        host.RunSeconds(1);

        TimerUpdate.RemoveAll();
        host.RunSeconds(2);

        Assert.Empty(ended);
    }
}
