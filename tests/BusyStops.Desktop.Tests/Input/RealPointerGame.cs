using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace BusyStops.Desktop.Tests.Input;

/// <summary>
/// The real game in its own visible window, clicked through the X server with xdotool: the press is
/// held for 100 ms, as a click must be for the game to see both of its halves.
/// </summary>
public sealed class RealPointerGame : IDisposable
{
    /// <summary>The window's size, in pixels.</summary>
    public const int Width = 450;
    public const int Height = 800;

    private readonly TempFolder folder;
    private readonly Process process;
    private readonly ConcurrentQueue<string> printed = new();
    private readonly string windowId;

    private RealPointerGame(TempFolder folder, Process process)
    {
        this.folder = folder;
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                printed.Enqueue(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        windowId = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Busy Stops$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    public string LayoutPath => folder.File("layout.tsv");

    /// <summary>Everything the game has logged to its console so far.</summary>
    public IEnumerable<string> Printed => printed;

    /// <summary>Skips (or on CI fails) when there is no display or no xdotool to click with.</summary>
    public static void RequireXdotool()
    {
        Hosting.DesktopExecutableTests.RequireDisplay();
        var found = Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(dir => File.Exists(System.IO.Path.Combine(dir, "xdotool"))) ?? false;
        if (found)
        {
            return;
        }

        Assert.False(
            string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase),
            "CI must have xdotool for the real-pointer tests (.ci/run installs it)");
        Skip.If(true, "no xdotool: install it (apt-get install xdotool) to run the real-pointer tests");
    }

    public static RealPointerGame Start(params string[] extra) => StartSized(Width, Height, extra);

    /// <summary>The game in a window of another size (a wide one).</summary>
    public static RealPointerGame StartSized(int width, int height, params string[] extra)
    {
        var folder = new TempFolder();
        var info = ProcessRunner.StartInfo(
            "BusyStops.Desktop.dll",
            ["--data-dir", folder.Path, "--layout-dump", folder.File("layout.tsv"), "--window-size", width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture), .. extra]);
        return new RealPointerGame(folder, Process.Start(info)!);
    }

    /// <summary>Waits until the layout table holds what <paramref name="find"/> looks for; null after the limit.</summary>
    public LayoutTable.Entry? WaitFor(Func<LayoutTable, LayoutTable.Entry?> find, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            if (LayoutTable.Read(LayoutPath) is { } table && find(table) is { } entry)
            {
                return entry;
            }

            Thread.Sleep(100);
        }

        return null;
    }

    /// <summary>Waits until the layout table passes <paramref name="check"/>; false after the limit.</summary>
    public bool WaitUntil(Func<LayoutTable, bool> check, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            if (LayoutTable.Read(LayoutPath) is { } table && check(table))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>Moves the real pointer to a window point and clicks, holding the button for 100 ms.</summary>
    public void Click((int X, int Y) point)
    {
        Xdotool("mousemove", "--window", windowId, point.X.ToString(CultureInfo.InvariantCulture), point.Y.ToString(CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
        Xdotool("mouseup", "1");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
        folder.Dispose();
    }

    /// <summary>Runs xdotool on the test's display and gives what it printed.</summary>
    internal static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var run = Process.Start(info)!;
        var output = run.StandardOutput.ReadToEnd();
        if (!run.WaitForExit(20_000))
        {
            run.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }

        return output;
    }
}
