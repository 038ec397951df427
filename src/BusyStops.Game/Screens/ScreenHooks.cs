using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// What the reward and boost screens ask of the tutorial overlay and the effect layer. Those screens
/// install themselves here when they start. Without an overlay a step still moves through its states,
/// so the tutorial goes on; without an effect layer no coins fly and the credit comes as it would.
/// </summary>
public sealed class ScreenHooks : Singleton<ScreenHooks>
{
    /// <summary>The offset and turn of a finger on a button of a pop-up.</summary>
    public static readonly Vector2 ButtonFingerOffset = new(50, 0);
    public const float ButtonFingerRotation = 30f;

    public IGuideOverlay? Guide { get; set; }

    public IRewardFlights? Flights { get; set; }

    public void ShowGuide(GuideId id, SceneObject target)
    {
        if (Guide is { } overlay)
        {
            overlay.ShowGuide(id, target, ButtonFingerOffset, ButtonFingerRotation);
        }
        else
        {
            GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
        }
    }

    public void ShowMainScreenGuide(GuideId id)
    {
        if (Guide is { } overlay)
        {
            overlay.ShowMainScreenGuide(id);
        }
        else
        {
            GuideMgr.Instance.TryStartGuide(MapMgr.Instance.CurrentMapId, id);
        }
    }

    public void HideGuide(GuideId id)
    {
        if (Guide is { } overlay)
        {
            overlay.HideGuide(id);
        }
        else
        {
            GuideMgr.Instance.TryCompleteGuide(MapMgr.Instance.CurrentMapId, id);
        }
    }

    /// <summary>Coins from the centre of a widget to the cash counter.</summary>
    public void ShowCoin(Widget from) => Flights?.ShowCoin(from.CanvasCenter);

    /// <summary>Diamonds from the centre of a widget to the diamond counter.</summary>
    public void ShowDiamond(Widget from) => Flights?.ShowDiamond(from.CanvasCenter);
}
