using BusyStops.Game.Host;
using BusyStops.Game.Shell;
using BusyStops.Game.UI;

namespace BusyStops.Game.Tests.UI;

/// <summary>A started headless game on an empty asset source, with the interface root ready.</summary>
public sealed class UiTestGame : IDisposable
{
    public UiTestGame()
    {
        Host = new HeadlessHost(assets: new InMemoryAssetSource());
        Host.StartAndWait();
        _ = UIRootTwoD.Instance;
        Host.CapturedLog.Clear();
    }

    public HeadlessHost Host { get; }

    public CapturedLog Log => Host.CapturedLog;

    public WindowMgr Windows => WindowMgr.Instance;

    public TemplateRegistry Templates => TemplateRegistry.Instance;

    public void Dispose() => Host.Dispose();
}
