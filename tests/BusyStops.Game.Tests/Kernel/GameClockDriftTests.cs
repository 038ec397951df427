using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using Timer = BusyStops.Game.Kernel.Timer;

namespace BusyStops.Game.Tests.Kernel;

/// <summary>
/// Long runs: a minute of 30 fps frames stays a minute however long the game has been running, so a timer
/// started late in a run ends on time. The steps are the desktop's single-precision frame times.
/// </summary>
public sealed class GameClockDriftTests : IDisposable
{
    private const float Step = 1f / 30f;

    private readonly HeadlessHost host = new();
    private readonly GameWorld world;

    public GameClockDriftTests()
    {
        world = GameWorld.Create(host);
        _ = TimerUpdate.Instance;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(12)]
    [InlineData(200)]
    public void A_minute_of_frames_counts_as_a_minute_after_hours_of_play(int hours)
    {
        world.Clock.Advance(hours * 3600.0);
        var start = GameTime.Time;

        Frames(1800);

        Assert.Equal(60.0, GameTime.Time - start, 3);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(200)]
    public void A_timer_started_after_hours_of_play_ends_within_a_frame_of_its_duration(int hours)
    {
        world.Clock.Advance(hours * 3600.0);
        var frames = 0;
        var ended = false;
        TimerUpdate.AddTimer(new Timer(60f, () => ended = true));

        while (!ended && frames < 3600)
        {
            Frames(1);
            frames++;
        }

        Assert.InRange(frames * (double)Step, 60.0, 60.0 + Step);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Clock.Advance(Step);
            world.Scene.Update();
        }
    }
}
