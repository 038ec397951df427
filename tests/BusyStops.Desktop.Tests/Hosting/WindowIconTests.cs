/*
 * Checks that the running game's window carries a 128 by 128 icon, as the X server reports it. The
 * test starts the game on a temporary data folder, waits for its first save, finds the window by
 * process id and then reads that window's icon property. Both X tools go through one helper that
 * returns their trimmed output.
 */
using System.Diagnostics;
using System.Globalization;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>The icon the task bar and the window switcher show, read from the real window through X.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void The_game_window_carries_its_own_icon()
    {
        DesktopExecutableTests.RequireDisplay();
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/xprop") && File.Exists("/usr/bin/xwininfo"), "xprop and xwininfo (x11-utils) read the window's icon");
        using var game = new AutoplayProcess(Path.Combine(folder.Path, "data"), seed: 3);
        // The first save serves as the sign that the game is up, so the window is looked for only
        // after it.
        Assert.True(game.WaitForSaves(1, TimeSpan.FromSeconds(60)), game.Printed());

        var window = WindowOf(game.Id);

        Assert.NotNull(window);
        var icon = Run("/usr/bin/xprop", "-id", window, "_NET_WM_ICON");
        Assert.Contains("Icon (128 x 128)", icon, StringComparison.Ordinal);
    }

    /// <summary>The top-level window whose _NET_WM_PID is the game's, or null.</summary>
    private static string? WindowOf(int pid)
    {
        var tree = Run("/usr/bin/xwininfo", "-root", "-children");
        foreach (var line in tree.Split('\n'))
        {
            // A window's row begins with its hex id. Headings and blank rows give some other first
            // word, or an empty one, and are passed over.
            var id = line.Trim().Split(' ')[0];
            if (!id.StartsWith("0x", StringComparison.Ordinal))
            {
                continue;
            }

            var owner = Run("/usr/bin/xprop", "-id", id, "_NET_WM_PID");
            // The "= " belongs to the match: for pid 42, a window owned by 142 ends in "= 142" and
            // is not taken. It also relies on Run trimming the final line break.
            if (owner.EndsWith("= " + pid.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
            {
                return id;
            }
        }

        return null;
    }

    private static string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }
}
