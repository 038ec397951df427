using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Shell;
using BusyStops.Game.UI;

namespace BusyStops.Game.Screens.Guide;

/// <summary>
/// The tutorial steps that start when a screen opens or a boost changes. The screens are known by their
/// class names and their buttons by name (<see cref="GuideTargets"/>), so a screen takes part as soon as
/// it is in the game; a screen that shows its own step first leaves nothing to do here.
/// </summary>
public sealed class GuideFlow
{
    public void Register()
    {
        WindowMgr.Instance.WindowOpened += OnWindowOpened;
        Send.RegisterMsg(SendType.UsingMultipleBoostChange, OnBoostUsed);
    }

    public void Unregister()
    {
        WindowMgr.Instance.WindowOpened -= OnWindowOpened;
        Send.UnregisterMsg(SendType.UsingMultipleBoostChange, OnBoostUsed);
    }

    private static int MapId => MapMgr.Instance.CurrentMapId;

    private static void OnWindowOpened(string windowName)
    {
        var step = GuideTargets.StepOnOpening(windowName);
        if (step is not { } id || !ShouldShowOnOpening(id))
        {
            return;
        }

        if (GuideTargets.FindButton(windowName, id) is { } button)
        {
            GuideMgr.Instance.ShowGuideOnButton(id, button);
        }
        else
        {
            Log.Warning("guide step " + id + " finds no button in " + windowName);
        }
    }

    /// <summary>The conditions of the steps that start with a screen, besides the screen opening.</summary>
    private static bool ShouldShowOnOpening(GuideId id) => id switch
    {
        GuideId.StationUpgradeBtn => GuideMgr.Instance.IsComplete(MapId, GuideId.ClickStationToUpgrade),
        GuideId.HireManagerBtn => CurrencyMgr.Instance.IsCanMinusGold(MapId, ManagerMgr.Instance.GetBuyNewCost(MapId, ManagerType.Corridor)),
        _ => true,
    };

    /// <summary>Once a bought boost runs, point at the advertisement boost: the other way to raise income.</summary>
    private void OnBoostUsed(object[] objs)
    {
        if (BoostMgr.Instance.GetTotalMultipleBoost() > 1f)
        {
            Main.MainWindow.Instance.ShowWatchAdGuide();
        }
    }
}
