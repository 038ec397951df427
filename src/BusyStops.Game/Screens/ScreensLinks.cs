using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// What the pop-ups reach in the screens that are not theirs: the effect layer's flights and milestone
/// banners, and the main screen's buttons for the tutorial, through the tutorial's overlay. Only the wiring of start-up sets
/// them. Without an overlay a step still moves through its states, so the tutorial goes on; without an
/// effect layer no coins fly and the credit comes as it would.
/// </summary>
public sealed class ScreensLinks : Singleton<ScreensLinks>
{
    public IRewardFlights? Flights { get; set; }

    public IMainScreenGuides? MainScreen { get; set; }

    public IMilestones? Milestones { get; set; }

    /// <summary>A finger on a button of a pop-up; without an overlay the step still starts.</summary>
    public void ShowGuide(GuideId id, SceneObject target)
    {
        if (GuideLinks.Instance.Pointer is null)
        {
            GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
            return;
        }

        GuideMgr.Instance.ShowGuideOnButton(id, target);
    }

    /// <summary>A finger on the main screen's button of the step; without an overlay or a main screen the step still starts.</summary>
    public void ShowMainScreenGuide(GuideId id)
    {
        if (GuideLinks.Instance.Pointer is null || MainScreen?.TryShowGuide(id) != true)
        {
            GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
        }
    }

    /// <summary>Completes the step and takes its finger away.</summary>
    public void HideGuide(GuideId id) => GuideMgr.Instance.HideGuide(id);

    /// <summary>Coins from the centre of a widget to the cash counter.</summary>
    public void ShowCoin(Widget from) => Flights?.ShowCoin(from.CanvasCenter);

    /// <summary>Diamonds from the centre of a widget to the diamond counter.</summary>
    public void ShowDiamond(Widget from) => Flights?.ShowDiamond(from.CanvasCenter);
}
