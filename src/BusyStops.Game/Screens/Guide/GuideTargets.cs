using BusyStops.Game.Guide;
using BusyStops.Game.Shell;
using BusyStops.Game.UI;

namespace BusyStops.Game.Screens.Guide;

/// <summary>
/// Where the tutorial points on other screens: the step a screen's opening starts and the name of the
/// button it points at. The names are the screens' own widget names, kept here in one place.
/// </summary>
public static class GuideTargets
{
    private static readonly Dictionary<string, (GuideId Step, string Button)> OnOpening = new(StringComparer.Ordinal)
    {
        ["UnlockStationWindow"] = (GuideId.UnlockStationBtn, "BtnUnlock"),
        ["StationWindow"] = (GuideId.StationUpgradeBtn, "BtnUpgrade"),
        ["ManagerWindow"] = (GuideId.HireManagerBtn, "BtnHire"),
        ["ShopWindow"] = (GuideId.MysteryBoostBtn, "BtnMystery"),
    };

    /// <summary>The step that starts when the named screen opens, if any.</summary>
    public static GuideId? StepOnOpening(string windowName) => OnOpening.TryGetValue(windowName, out var entry) ? entry.Step : null;

    /// <summary>The button the step points at in the named screen, if the screen has it.</summary>
    public static SceneObject? FindButton(string windowName, GuideId step)
    {
        if (!OnOpening.TryGetValue(windowName, out var entry) || entry.Step != step)
        {
            return null;
        }

        return WindowMgr.Instance.IsOpen(windowName) ? WindowMgr.Instance.GetWindow(windowName)?.Find(entry.Button) : null;
    }
}
