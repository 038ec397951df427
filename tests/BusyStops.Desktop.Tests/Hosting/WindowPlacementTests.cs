/*
 * Covers how a window placement is kept in a data folder: a saved one reads back equal, a damaged
 * or out-of-range file gives null and a log line, and a missing file gives null silently. Each
 * test works in its own temporary folder.
 */
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Headless;

namespace BusyStops.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_placement_reads_back_the_same(bool fullScreen)
    {
        // The negative x is deliberate input: a window partly off the left edge must survive the
        // round trip.
        var placement = new WindowPlacement(-40, 120, 600, 900, fullScreen);

        placement.Save(folder.Path, new CapturedLog());

        Assert.Equal(placement, WindowPlacement.Load(folder.Path, new CapturedLog()));
    }

    /// <summary>
    /// The cases in order: not JSON, width too small, height too large, x far out of range, y
    /// missing, and an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"x\": 0, \"y\": 0, \"width\": 100, \"height\": 900 }")]
    [InlineData("{ \"x\": 0, \"y\": 0, \"width\": 450, \"height\": 99999 }")]
    [InlineData("{ \"x\": 1e9, \"y\": 0, \"width\": 450, \"height\": 800 }")]
    [InlineData("{ \"x\": 0, \"width\": 450, \"height\": 800 }")]
    [InlineData("[450, 800]")]
    public void A_broken_or_absurd_placement_opens_the_default_window_with_a_log_line(string text)
    {
        File.WriteAllText(folder.File(WindowPlacement.FileName), text);
        var log = new CapturedLog();

        Assert.Null(WindowPlacement.Load(folder.Path, log));
        Assert.True(log.Contains("the window opens at its default size"));
    }

    /// <summary>
    /// A missing file must stay distinct from a broken one: both load as null, but only the broken
    /// one may log.
    /// </summary>
    [Fact]
    public void No_file_is_the_default_window_without_a_word()
    {
        var log = new CapturedLog();

        Assert.Null(WindowPlacement.Load(folder.Path, log));
        Assert.Empty(log.Lines);
    }
}
