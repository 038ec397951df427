/*
 * Checks a crash trail over two starts, with two CrashTrail objects on one temporary folder
 * playing the run that broke and the run after it. Only the first recorded exception may reach the
 * log, and the next start may take the mark only once.
 */
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Headless;

namespace BusyStops.Desktop.Tests.Hosting;

public sealed class CrashTrailTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_escaped_exception_is_logged_with_its_stack_and_told_once_at_the_next_start()
    {
        var log = new CapturedLog();
        var trail = new CrashTrail(folder.Path, TimeProvider.System);
        Exception thrown;
        // Thrown and caught, not just constructed, because an exception has no stack trace until
        // it is thrown, and the check below looks for this method's name in it.
        try
        {
            throw new InvalidOperationException("the frame broke");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        trail.Record(thrown, log);
        trail.Record(new InvalidOperationException("a second one"), log);

        Assert.Contains(log.Errors, e => e.Contains("the frame broke", StringComparison.Ordinal) && e.Contains(nameof(An_escaped_exception_is_logged_with_its_stack_and_told_once_at_the_next_start), StringComparison.Ordinal));
        Assert.DoesNotContain(log.Errors, e => e.Contains("a second one", StringComparison.Ordinal));
        var next = new CrashTrail(folder.Path, TimeProvider.System);
        Assert.True(next.TakePrevious(log));
        Assert.False(next.TakePrevious(log));
    }
}
