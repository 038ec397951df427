using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens;

/// <summary>
/// What the reward and boost screens ask of the tutorial overlay (through the guide's pointer) and the effect
/// layer (which installs itself here). Without an overlay a step still moves through its states, so the
/// tutorial goes on; without an effect layer no coins fly and the credit comes as it would.
/// </summary>
public sealed class ScreenHooks : Singleton<ScreenHooks>
{
    public IRewardFlights? Flights { get; set; }

    /// <summary>A finger on a button of a pop-up; without an overlay the step still starts.</summary>
    public void ShowGuide(GuideId id, SceneObject target)
    {
        if (GuideMgr.Instance.Pointer is null)
        {
            GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
            return;
        }

        GuideMgr.Instance.ShowGuideOnButton(id, target);
    }

    /// <summary>A finger on the main screen's button of the step.</summary>
    public void ShowMainScreenGuide(GuideId id)
    {
        if (GuideMgr.Instance.Pointer is null || !WindowMgr.Instance.IsOpen(nameof(MainWindow)))
        {
            GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
            return;
        }

        switch (id)
        {
            case GuideId.ClickWatchAd:
                MainWindow.Instance.ShowWatchAdGuide();
                break;
            case GuideId.GoodsBtn:
                MainWindow.Instance.ShowGoodsGuide();
                break;
            default:
                GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
                break;
        }
    }

    /// <summary>Completes the step and takes its finger away.</summary>
    public void HideGuide(GuideId id) => GuideMgr.Instance.HideGuide(id);

    /// <summary>Coins from the centre of a widget to the cash counter.</summary>
    public void ShowCoin(Widget from) => Flights?.ShowCoin(from.CanvasCenter);

    /// <summary>Diamonds from the centre of a widget to the diamond counter.</summary>
    public void ShowDiamond(Widget from) => Flights?.ShowDiamond(from.CanvasCenter);
}
