using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>What the screen tests read off a running game: open windows and the cash paid out.</summary>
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
}
