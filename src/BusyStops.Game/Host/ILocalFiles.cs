namespace BusyStops.Game.Host;

/// <summary>The files of the game's folders and the process environment, as the machine offers them.</summary>
public interface ILocalFiles
{
    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/>; null when it is missing (no
    /// <paramref name="problem"/>) or not usable (the reason in <paramref name="problem"/>).
    /// </summary>
    string? TryReadSmall(string path, int maxBytes, out string? problem);

    /// <summary>Writes the file whole, creating its folder: a crash mid-write leaves the old file. False with the reason when it cannot.</summary>
    bool TryWriteAtomic(string path, string text, out string? problem);

    /// <summary>A variable of the process environment; null when it is not set.</summary>
    string? GetEnvironmentVariable(string name);
}
