/*
 * Starts the whole game on a headless host and watches the loading window while the start-up runs.
 * The host is advanced by hand, so the tests can collect progress messages frame by frame or stop
 * halfway and read the texts on screen.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Startup;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

/// <summary>The loading bar follows the start-up as it happens.</summary>
public sealed class LoadingWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_bar_fills_step_by_step_with_each_table_and_is_full_when_the_game_starts()
    {
        var shown = new List<float>();
        host.Start();
        // Registered after Start but before the first frame is run, so the progress sent from
        // those frames is recorded. The payload's first entry must be a float.
        Send.RegisterMsg(SendType.LoadingProgress, objs => shown.Add(Assert.IsType<float>(objs[0])));

        while (!Launch.Instance.IsStarted)
        {
            host.RunFrame();
        }

        Assert.Equal(15, shown.Count);
        Assert.Equal(shown.Order(), shown);
        // Together with the order check this demands a strictly rising bar: 0.2, 0.4, 0.4 is in
        // order but fails here.
        Assert.Equal(shown.Distinct(), shown);
        Assert.Equal(1f, shown[^1]);
        Assert.Equal(1f, LoadingWindow.Instance.Progress);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(LoadingWindow)));
    }

    [Fact]
    public void A_chinese_player_sees_the_start_screen_in_chinese_once_the_language_table_is_in()
    {
        host.HeadlessDevice.SystemLanguage = "zh-CN";
        host.Start();
        // Stops partway, while the loading window is still the screen to look at.
        host.RunUntil(() => LoadingWindow.Instance.Progress > 0.5f);

        Assert.Equal("繁忙车站", host.Find<Text>("LoadingWindow/Title")!.Content);
        Assert.Equal("加载中…", host.Find<Text>("LoadingWindow/Loading")!.Content);
        Assert.DoesNotContain(host.CapturedLog.Lines, line => line.Message.StartsWith("error RefLanguage key", StringComparison.Ordinal));
    }
}
