namespace BusyStops.Game.Persistence;

/// <summary>
/// Reads a small settings file only when it is a regular file under a size cap (see <see cref="LocalFiles"/>).
/// </summary>
public static class SettingsFile
{
    /// <summary>Far above any settings file the game writes or reads.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The text of the file; null when it is missing (no <paramref name="problem"/>) or not usable
    /// (with the reason in <paramref name="problem"/>).
    /// </summary>
    public static string? TryRead(string path, out string? problem, int maxBytes = MaxBytes) =>
        LocalFiles.Instance.TryReadSmall(path, maxBytes, out problem);

    /// <summary>True when nothing is at <paramref name="path"/> or a regular file is, so it can be opened for writing without waiting.</summary>
    public static bool IsRegularOrMissing(string path) => LocalFiles.IsRegularOrMissing(path);
}
