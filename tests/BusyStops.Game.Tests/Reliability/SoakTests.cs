using BusyStops.Game.Transport;
using BusyStops.Tools.Soak;

namespace BusyStops.Game.Tests.Reliability;

/// <summary>
/// A short soak: hours of random legal play on every city with absences and restarts. The long one is
/// `dotnet run -c Release --project src/BusyStops.Tools -- soak --hours 48`.
/// </summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hours_of_random_play_raise_no_unexpected_error_and_keep_live_objects_bounded(int seed)
    {
        var report = new SoakRunner(seed).Run(hours: 3);

        Assert.Empty(report.UnexpectedErrors);
        Assert.Equal(3, report.Samples.Count);
        Assert.True(report.Absences > 0, "the soak should leave the game now and then");
        foreach (var sample in report.Samples)
        {
            Assert.InRange(sample.Passengers, 0, 30 * Station.maxWaitingPassengers);
            Assert.InRange(sample.Timers, 0, 200);
            Assert.InRange(sample.Handlers, 0, 2000);
            // The windows of the main state and their cells stand for about 270 of these, for the whole run.
            Assert.InRange(sample.Behaviours, 0, 600);
        }
    }
}
