using System.Globalization;
using System.Net.Sockets;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Raylib crashes without a display on Linux instead of failing, and so it does when DISPLAY names a
/// server that is not there, or when only a Wayland display is given (it speaks X11 alone): look first,
/// and knock at the server's door.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Bounds the wait on the TCP connection only; the local socket attempts do not use it.
    /// </summary>
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(3);

    public static bool HasDisplay(out string? reason) => HasDisplay(Environment.GetEnvironmentVariable, out reason);

    public static bool HasDisplay(Func<string, string?> environment, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            if (CanReachX(display, out var problem))
            {
                return true;
            }

            reason = $"Busy Stops cannot reach the display DISPLAY={display} ({problem}). "
                + "Check that the display server runs, or start the game under a virtual screen: xvfb-run -a " + HowThisWasStarted();
            return false;
        }

        // The window library is built for X11 alone: under Wayland it needs XWayland, which sets DISPLAY.
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            reason = "Busy Stops draws its window through X11, and DISPLAY is not set (only WAYLAND_DISPLAY is). "
                + "On a Wayland desktop it runs through XWayland: enable it, or start the game from a session that sets DISPLAY, "
                + "or under a virtual screen: xvfb-run -a " + HowThisWasStarted();
            return false;
        }

        reason = "Busy Stops needs a display, and neither DISPLAY nor WAYLAND_DISPLAY is set. "
            + "Start it from a desktop session, or under a virtual screen: xvfb-run -a " + HowThisWasStarted();
        return false;
    }

    /// <summary>The command that starts this game: the installed launcher, or the project under dotnet run.</summary>
    private static string HowThisWasStarted()
    {
        var launcher = Environment.ProcessPath;
        var name = launcher is null ? null : Path.GetFileNameWithoutExtension(launcher);
        // Under the dotnet host the process path names the host and not the game, so the project
        // command is given instead.
        if (name is null || name == "dotnet")
        {
            return "dotnet run --project src/BusyStops.Desktop";
        }

        // Quotes keep a path with spaces one argument when the command is pasted into a shell.
        return launcher!.Contains(' ', StringComparison.Ordinal) ? "\"" + launcher + "\"" : launcher;
    }

    /// <summary>
    /// "[host]:number[.screen]": no host (or "unix") is the local socket of that number, a host is
    /// its TCP port 6000 + number.
    /// </summary>
    private static bool CanReachX(string display, out string problem)
    {
        problem = string.Empty;
        // The last colon is taken, so a host that itself contains colons stays whole.
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            problem = "not of the form host:number";
            return false;
        }

        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        // NumberStyles.None admits digits only, no sign or spaces. The cap keeps the port valid:
        // 6000 + 59535 = 65535. For "localhost:10.0" the number is 10 and the port 6010.
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 59535)
        {
            problem = "no display number";
            return false;
        }

        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var socketPath = $"/tmp/.X11-unix/X{number}";
                // The leading NUL selects Linux's abstract socket namespace, tried after the
                // socket file; one success is enough.
                return ConnectUnix(socketPath) || ConnectUnix("\0" + socketPath) || Fail(out problem, "no server listens on " + socketPath);
            }

            using var tcp = new TcpClient();
            // Wait returns false on timeout, but a refused connection or unknown host throws
            // AggregateException, which the catch below unwraps to the underlying message.
            if (!tcp.ConnectAsync(host, 6000 + number).Wait(ConnectLimit))
            {
                problem = "no answer from " + host;
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            problem = e.GetBaseException().Message;
            return false;
        }
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns false so that it can end an || chain while still setting the problem.
    /// </summary>
    private static bool Fail(out string problem, string why)
    {
        problem = why;
        return false;
    }
}
