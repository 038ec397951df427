/*
 * Opens screens through ScreenPreviews by preview name in a running game and checks that an
 * element typical of the sample state is visible and that no error was logged. A preview name need
 * not be a window name: StatisticsWindowPlots and StatisticsWindowAway both lead to parts of
 * StatisticsWindow.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.Startup;
using BusyStops.Game.Tests.Screens;

namespace BusyStops.Game.Tests.Startup;

/// <summary>The sample states the command line opens these screens in, for screenshots of a fresh game.</summary>
public sealed class ScreenPreviewsTests
{
    [Theory]
    [InlineData("MapWindow", "MapWindow/Map1/LockBlock")]
    [InlineData("PrestigeWindow", "MapWindow/PrestigeWindow/BtnPrestige")]
    [InlineData("OverViewWindow", "OverViewWindow/DepotItem/ManagerBlock")]
    [InlineData("UnlockNewAreaWindow", "UnlockNewAreaWindow/WorkBlock")]
    [InlineData("StatisticsWindowPlots", "StatisticsWindow/Panel/Plots/Income")]
    [InlineData("StatisticsWindowAway", "StatisticsWindow/Panel/Away/Heading")]
    [InlineData("AchievementToastWindow", "AchievementToastWindow/Card")]
    public void Each_screen_opens_in_its_sample_state_without_an_error(string name, string shown)
    {
        using var game = new AreaScreensGame();
        // Drops what start-up logged, so that the final check counts only errors from opening and
        // running the preview.
        game.Host.CapturedLog.Clear();

        Assert.True(ScreenPreviews.TryOpen(name));
        game.Host.RunSeconds(0.5);

        Assert.True(game.Host.IsShown(shown));
        Assert.Empty(game.Host.CapturedLog.Errors);
    }

    [Fact]
    public void Other_names_are_left_to_the_window_manager()
    {
        using var game = new AreaScreensGame();
        // False tells the caller that no preview was opened under this name, even though it is a
        // real window type.
        Assert.False(ScreenPreviews.TryOpen(nameof(GabolTipWindow)));
    }
}
