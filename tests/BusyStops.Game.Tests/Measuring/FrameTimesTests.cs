/*
 * Builds frame logs by hand and checks the figures that FrameTimes.Summarise draws from a time
 * window. A line holds the start in Stopwatch ticks, the duration in microseconds and, optionally,
 * a 1 or 0 for whether the frame was presented.
 */
using System.Diagnostics;
using BusyStops.Tools.Measuring;

namespace BusyStops.Game.Tests.Measuring;

public sealed class FrameTimesTests
{
    [Fact]
    public void Only_the_frames_begun_in_the_window_count_and_a_cut_line_is_passed_over()
    {
        var second = Stopwatch.Frequency;
        var lines = new List<string> { $"{second / 2} 90000" };

        // Two seconds at 30 frames a second from t = 1 s: 59 frames of 4 ms and one of 30 ms.
        for (var i = 0; i < 60; i++)
        {
            lines.Add($"{second + (i * second / 30)} {(i == 7 ? 30000 : 4000)}");
        }

        // This slow frame begins exactly at the window's end and is left out, as is the one at
        // half a second; either would lift the 99th percentile from 30 to 90 ms. The next line has
        // no duration.
        lines.Add($"{3 * second} 90000");
        lines.Add("12345");

        var summary = FrameTimes.Summarise(lines, second, 3 * second);

        Assert.Equal(60, summary.Frames);
        Assert.Equal(30, summary.Fps, 6);
        Assert.Equal(4, summary.MedianMs, 6);
        Assert.Equal(30, summary.P99Ms, 6);
    }

    [Fact]
    public void Frames_that_were_not_presented_count_as_frames_but_not_as_presented()
    {
        var second = Stopwatch.Frequency;
        // Every third of the 30 frames is marked presented, which makes 10. The appended line has
        // no mark and counts as presented, giving 11 in about one second; the window opens one
        // tick early to take it in.
        var lines = Enumerable.Range(0, 30).Select(i => $"{second + (i * second / 30)} 1000 {(i % 3 == 0 ? 1 : 0)}").Append($"{second - 1} 1000").ToList();

        var summary = FrameTimes.Summarise(lines, second - 1, 2 * second);

        Assert.Equal(31, summary.Frames);
        Assert.Equal(11, summary.PresentedFps, 2);
    }

    [Fact]
    public void No_frame_in_the_window_gives_no_frame_times()
    {
        var summary = FrameTimes.Summarise(["5 1000"], 10, 20);

        Assert.Equal(0, summary.Frames);
        Assert.True(double.IsNaN(summary.P99Ms));
    }

    [Theory]
    [InlineData(new double[] { 3, 1, 2 }, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    [InlineData(new double[] { 7 }, 7)]
    public void Median_of_odd_and_even_counts(double[] values, double expected) => Assert.Equal(expected, Figures.Median(values));
}
