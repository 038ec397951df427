/*
 * Checks how the coroutine runner starts, resumes, nests, stops and disposes routines, with the
 * frames stepped by hand through the headless host. The iterators at the bottom append words to
 * the shared steps list as they pass each point, and the tests compare that list to see how far a
 * routine got and in what order. The host must be started first, since CoDelegator is reached
 * through its singleton.
 */
using System.Collections;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Tests.Kernel;

public sealed class CoDelegatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Belongs to one test only, as xUnit creates the class anew for each.
    /// </summary>
    private readonly List<string> steps = [];

    public CoDelegatorTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_once_a_frame()
    {
        CoDelegator.Instance.Coroutine(Frames());
        // No frame has run yet, so the first entry can come only from the starting call itself.
        Assert.Equal(["0"], steps);

        host.RunFrame();
        Assert.Equal(["0", "1"], steps);

        // One frame is enough to finish the routine; the other two show that a finished routine
        // adds nothing more.
        host.RunFrames(3);
        Assert.Equal(["0", "1", "2"], steps);
    }

    [Fact]
    public void A_routine_waits_the_seconds_it_yields()
    {
        CoDelegator.Instance.Coroutine(Seconds(1f));

        // Three quarters of a second is short of the one second asked for, and the next frame
        // reaches it exactly. Steps of 0.25 add up without rounding error in binary, so the
        // boundary is precise.
        host.RunFrames(3, 0.25f);
        Assert.Equal(["before"], steps);

        host.RunFrame(0.25f);
        Assert.Equal(["before", "after"], steps);
    }

    [Fact]
    public void A_routine_that_yields_another_waits_until_it_has_finished()
    {
        CoDelegator.Instance.Coroutine(Outer());

        // Two and a half seconds cover the inner wait of one second and leave spare frames for the
        // outer routine to resume.
        host.RunFrames(10, 0.25f);

        Assert.Equal(["outer start", "before", "after", "outer end"], steps);
    }

    [Fact]
    public void A_routine_can_wait_on_the_handle_of_one_already_running()
    {
        // This routine has already run to its wait when the second one starts, so the second waits
        // on something under way instead of starting it.
        var first = CoDelegator.Instance.Coroutine(Seconds(0.5f));
        CoDelegator.Instance.Coroutine(WaitOn(first));

        host.RunFrames(4, 0.25f);

        Assert.Equal(["before", "after", "waited"], steps);
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("handle")]
    [InlineData("name")]
    public void A_routine_stops_by_routine_handle_or_name(string how)
    {
        var routine = Seconds(1f);
        var handle = CoDelegator.Instance.Coroutine(routine);

        switch (how)
        {
            case "routine":
                CoDelegator.Instance.StopCoroutineEx(routine);
                break;
            case "handle":
                CoDelegator.Instance.StopCoroutineEx(handle);
                break;
            default:
                // The name is that of the iterator method, so renaming Seconds means changing this
                // string too.
                CoDelegator.Instance.StopCoroutineEx("Seconds");
                break;
        }

        // Twice the routine's wait has passed, so one that was still alive would have added its
        // second entry. A stopped routine must also count as done, or others waiting on its handle
        // could wait for ever.
        host.RunSeconds(2);
        Assert.Equal(["before"], steps);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_stopped_routine_is_disposed_so_its_finally_runs_once_and_it_never_resumes()
    {
        var handle = CoDelegator.Instance.Coroutine(Guarded());

        CoDelegator.Instance.StopCoroutineEx(handle);
        // Stopping twice must be harmless: a second run of the finally block would add released
        // again.
        CoDelegator.Instance.StopCoroutineEx(handle);
        host.RunSeconds(2);

        Assert.Equal(["before", "released"], steps);
    }

    [Fact]
    public void Routines_still_running_when_the_game_ends_are_disposed()
    {
        CoDelegator.Instance.Coroutine(Guarded());

        host.Quit();

        Assert.Equal(["before", "released"], steps);
    }

    private IEnumerator Guarded()
    {
        steps.Add("before");
        try
        {
            // The routine is suspended inside the try, so disposing the iterator runs the finally
            // block without reaching the line after the wait.
            yield return new WaitForSeconds(1f);
            steps.Add("after");
        }
        finally
        {
            steps.Add("released");
        }
    }

    private IEnumerator Frames()
    {
        steps.Add("0");
        yield return null;
        steps.Add("1");
        yield return null;
        steps.Add("2");
    }

    private IEnumerator Seconds(float seconds)
    {
        steps.Add("before");
        yield return new WaitForSeconds(seconds);
        steps.Add("after");
    }

    private IEnumerator Outer()
    {
        steps.Add("outer start");
        // Yields a bare iterator that nobody has started, so the runner has to run it as well as
        // wait for it. WaitOn yields the handle of one already started.
        yield return Seconds(1f);
        steps.Add("outer end");
    }

    private IEnumerator WaitOn(CoroutineHandle other)
    {
        yield return other;
        steps.Add("waited");
    }
}
