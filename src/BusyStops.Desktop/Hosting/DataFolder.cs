namespace BusyStops.Desktop.Hosting;

/// <summary>Where the player's save and logs live.</summary>
public static class DataFolder
{
    public const string SaveFileName = "save.db";

    /// <summary>The folder given on the command line, or the platform's per-user data folder.</summary>
    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            return Path.GetFullPath(commandLine);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "BusyStops");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "BusyStops");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "BusyStops")
            : Path.Combine(home, ".local", "share", "BusyStops");
    }
}
