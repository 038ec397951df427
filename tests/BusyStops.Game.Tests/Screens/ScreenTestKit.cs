using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>What the screen tests read off a running game: open windows, the texts shown and the cash paid out.</summary>
internal static class ScreenTestKit
{
    /// <summary>Every cash credit from now on, as the currency announces it.</summary>
    public static List<double> RecordCredits()
    {
        var credits = new List<double>();
        Send.RegisterMsg(SendType.GoldChange, objs =>
        {
            if (objs is [_, double added, _] && added > 0)
            {
                credits.Add(added);
            }
        });
        return credits;
    }

    public static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>The texts shown under <paramref name="node"/> (the whole interface when none is given), in drawing order.</summary>
    public static IEnumerable<string> ShownTexts(SceneObject? node = null)
    {
        node ??= UIRootTwoD.Instance.SceneObject;
        if (!node.ActiveInHierarchy)
        {
            yield break;
        }

        if (node.GetComponent<Game.UI.Widgets.Text>() is { } text)
        {
            yield return text.Content;
        }

        foreach (var child in node.Children)
        {
            foreach (var shown in ShownTexts(child))
            {
                yield return shown;
            }
        }
    }
}
