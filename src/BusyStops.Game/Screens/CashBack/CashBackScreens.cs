/*
 * Opens the cash-back windows, the entry and the overlay on request, holding no state of its own.
 * Each call goes to a window's static opener or a singleton; only the overlay is looked up or
 * created here.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>The cash-back windows, the overlay and the entry button, as the bridge opens them.</summary>
public sealed class CashBackScreens : ICashBackScreens
{
    public IFxUIInterface EnsureOverlay()
    {
        var scene = GameWorld.Current.Scene;
        var overlay = scene.Find(FxUIImpl.ObjectName);
        if (overlay is null)
        {
            overlay = scene.CreateObject(FxUIImpl.ObjectName);
            // Keeps the overlay across scene changes, so later calls can find it by name.
            overlay.DontDestroyOnLoad = true;
        }

        // Also covers an object that exists without its component.
        return overlay.GetComponent<FxUIImpl>() ?? overlay.AddComponent<FxUIImpl>();
    }

    public void ShowEntry() => _ = FxEnterProxy.Instance;

    public void OpenCollect(string eventName, CanShowResult offer) => FxCollectWindow.OpenWindow(eventName, offer);

    public void OpenCenter(CenterCanvasType type)
    {
        if (type == CenterCanvasType.MulitTarget)
        {
            FxMulitTargetWindow.OpenWindow();
        }
        else
        {
            // Every type other than MulitTarget ends up here.
            FxAmountTargetWindow.OpenWindow();
        }
    }
}
