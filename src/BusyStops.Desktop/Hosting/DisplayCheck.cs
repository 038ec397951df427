namespace BusyStops.Desktop.Hosting;

/// <summary>Raylib crashes without a display on Linux instead of failing, so look first.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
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
        if (name is null || name == "dotnet")
        {
            return "dotnet run --project src/BusyStops.Desktop";
        }

        return launcher!.Contains(' ', StringComparison.Ordinal) ? "\"" + launcher + "\"" : launcher;
    }
}
