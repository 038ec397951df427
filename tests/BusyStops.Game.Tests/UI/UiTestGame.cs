using BusyStops.Game.Headless;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

/// <summary>
/// A started headless game on an empty asset source, with the interface root ready and the main screen's
/// windows closed, so that a toolkit test sees only what it builds.
/// </summary>
public sealed class UiTestGame : IDisposable
{
    private readonly List<string> openAtStart;

    public UiTestGame()
    {
        Host = new HeadlessHost(assets: new InMemoryAssetSource()) { ShowCity = false };
        Host.StartAndWait();
        _ = UIRootTwoD.Instance;
        foreach (var name in MainScreenWindows)
        {
            WindowMgr.Instance.CloseWindow(name);
        }

        Host.CapturedLog.Clear();
        openAtStart = [.. WindowMgr.Instance.openList];
    }

    /// <summary>The windows the main state opens that draw or listen to the game's messages.</summary>
    public static readonly string[] MainScreenWindows = ["MainWindow", "DataWindow", "GuideWindow", "EffectWindow"];

    public HeadlessHost Host { get; }

    public CapturedLog Log => Host.CapturedLog;

    public WindowMgr Windows => WindowMgr.Instance;

    public TemplateRegistry Templates => TemplateRegistry.Instance;

    /// <summary>The open windows in opening order, without those the main state keeps open all the time.</summary>
    public List<string> OpenedSinceStart => [.. WindowMgr.Instance.openList.Where(w => !openAtStart.Contains(w))];

    public void Dispose() => Host.Dispose();
}
