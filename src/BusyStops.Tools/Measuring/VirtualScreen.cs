using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace BusyStops.Tools.Measuring;

/// <summary>
/// A private X server (Xvfb) for one measured window, on the first free display number from 90, so no
/// window of another run shares its screen or takes its focus. Disposing it stops the server.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of the screen, for example ":90".</summary>
    public string Display { get; }

    /// <summary>Starts a screen of the given size and waits until it takes connections.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        for (var number = 90; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            {
                info.ArgumentList.Add(arg);
            }

            Process server;
            try
            {
                server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("Xvfb cannot be started (" + e.Message + "); install it with apt-get install xvfb", e);
            }

            server.ErrorDataReceived += static (_, _) => { };
            server.OutputDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (File.Exists(socket) && !server.HasExited)
            {
                return new VirtualScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture));
            }

            // Another run took the number meanwhile: try the next.
            Stop(server);
        }

        throw new InvalidOperationException("no free display number for a virtual screen between :90 and :199");
    }

    /// <summary>
    /// Takes the keyboard focus away from every window of the screen, as a player who clicks another
    /// program does; the window sees it lose the focus.
    /// </summary>
    public void TakeFocusAway()
    {
        var display = XOpenDisplay(Display);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("the virtual screen " + Display + " cannot be reached to move its focus");
        }

        try
        {
            // Focus None, reverting to none, at the current time: no window of the screen holds the focus.
            _ = XSetInputFocus(display, IntPtr.Zero, 0, IntPtr.Zero);
            _ = XSync(display, false);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }

        process.Dispose();
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
