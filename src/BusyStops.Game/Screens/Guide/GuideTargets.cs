using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Guide;

/// <summary>
/// Where the tutorial points: the step a screen's opening starts and the button it points at there, and
/// the names of the city's objects (a stop, its manager seat and skill tip, the depot, waiting figures,
/// buses). The names are the screens' and the city's own, kept here in one place.
/// </summary>
public static class GuideTargets
{
    /// <summary>The object of stop {0} (0-based) of the current city.</summary>
    public const string StationFormat = "Station_{0}";

    /// <summary>A stop's manager seat, under the stop's object.</summary>
    public const string ManagerSeat = "ManagerSeat";

    /// <summary>A seated manager's skill button, under the stop's object.</summary>
    public const string SkillTip = "SkillTip";

    /// <summary>The depot's object.</summary>
    public const string Depot = BusStationView.ObjectName;

    /// <summary>Waiting figures are named with this beginning (their pooled template's name).</summary>
    public const string PassengerPrefix = "Customer_world";

    /// <summary>Buses' carriages are named with this beginning (their pooled template's name).</summary>
    public const string CarriagePrefix = CarriageView.TemplateName;

    private static readonly string[] StationNames =
        [.. Enumerable.Range(0, Transport.StationContainer.StationCount).Select(id => string.Format(System.Globalization.CultureInfo.InvariantCulture, StationFormat, id))];

    private static readonly Dictionary<string, (GuideId Step, string Button)> OnOpening = new(StringComparer.Ordinal)
    {
        ["UnlockStationWindow"] = (GuideId.UnlockStationBtn, "BtnCash"),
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

    /// <summary>The shown object of stop <paramref name="stationId"/>, or a shown part of it by name.</summary>
    public static SceneObject? Station(int stationId, string? part = null)
    {
        var station = stationId >= 0 && stationId < StationNames.Length ? InCity(StationNames[stationId]) : null;
        return station is null || part is null ? station : Shown(UiFind.FindDeep(station, part));
    }

    /// <summary>The first shown object of the city whose name is or begins with <paramref name="name"/>.</summary>
    public static SceneObject? InCity(string name, bool prefix = false)
    {
        var roots = GameWorld.Current.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<UIRootTwoD>() is null && Search(roots[i], name, prefix) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? Search(SceneObject node, string name, bool prefix)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return null;
        }

        if (prefix ? node.Name.StartsWith(name, StringComparison.Ordinal) : node.Name == name)
        {
            return node;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Search(children[i], name, prefix) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? Shown(SceneObject? node) => node is { ActiveInHierarchy: true, IsDestroyed: false } ? node : null;
}
