using System.Globalization;
using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// What an exception that escapes the game leaves: its stack in the log, and a mark in
/// "logs/crash.txt" that the next start reads, so the player hears that the game stopped and that the
/// last completed save was kept. The save itself is left as the last completed flush wrote it.
/// </summary>
public sealed class CrashTrail(string dataFolder, TimeProvider clock)
{
    public const string FileName = "crash.txt";

    /// <summary>The text the player sees at the start after a crash.</summary>
    public const string CrashedTip = "The game stopped unexpectedly last time; your last save was kept.";

    /// <summary>The exit code of a run that ended with an escaped exception.</summary>
    public const int ExitCode = 70;

    private readonly string path = System.IO.Path.Combine(dataFolder, "logs", FileName);
    private int recorded;

    public string Path => path;

    /// <summary>Logs the exception with its stack and leaves the mark; only the first exception of a run counts.</summary>
    public void Record(Exception exception, IGameLog? log)
    {
        if (Interlocked.Exchange(ref recorded, 1) == 1)
        {
            return;
        }

        var text = string.Create(CultureInfo.InvariantCulture, $"{clock.GetUtcNow():O} {exception.GetType().FullName}: {exception.Message}");
        try
        {
            log?.Error("The game stopped on an unexpected error: " + exception);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The log may be what failed; the console line below still tells.
        }

        Console.Error.WriteLine("BusyStops: the game stopped on an unexpected error: " + exception);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BusyStops: the crash mark {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>True when the last run left a mark; the mark is removed, so the player is told once.</summary>
    public bool TakePrevious(IGameLog log)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        var what = Game.Persistence.SettingsFile.TryRead(path, out _, 4096)?.Trim() ?? string.Empty;
        log.Warning("The last run stopped on an unexpected error: " + what);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The crash mark {path} cannot be removed: {e.Message}");
        }

        return true;
    }
}
