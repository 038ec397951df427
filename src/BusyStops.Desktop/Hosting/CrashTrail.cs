using System.Globalization;
using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// What an error that ends a run leaves behind: its stack in the log, and a mark in the logs folder that the
/// next start finds, so the player is told once instead of meeting silence. The save is not written after
/// such an error: the store keeps the last completed save.
/// </summary>
public sealed class CrashTrail(string dataFolder, IGameLog log)
{
    public const string MarkName = "last-crash.txt";

    /// <summary>What the player reads at the next start (an English text of the language table).</summary>
    public const string Notice = "The game stopped because of an error. Your progress up to the last save is kept.";

    /// <summary>Exit code of a run that ended with an error.</summary>
    public const int ExitCode = 70;

    private string MarkPath => Path.Combine(dataFolder, "logs", MarkName);

    /// <summary>Logs the error with its stack and leaves the mark; never throws.</summary>
    public void Record(Exception error, string where)
    {
        log.Error($"The game stopped with an error {where}: {error}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(MarkPath)!);
            File.WriteAllText(MarkPath, string.Create(CultureInfo.InvariantCulture, $"{TimeProvider.System.GetUtcNow():O} {error.GetType().Name}: {error.Message}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The crash mark cannot be written: " + e.Message);
        }
    }

    /// <summary>True (once) when the run before this one ended with an error; the mark is removed.</summary>
    public bool TakeMark()
    {
        try
        {
            if (!File.Exists(MarkPath))
            {
                return false;
            }

            log.Info("The last run ended with an error: " + File.ReadAllText(MarkPath).Trim());
            File.Delete(MarkPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The crash mark cannot be read: " + e.Message);
            return false;
        }
    }
}
