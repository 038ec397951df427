using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using Raylib_cs;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Save codes go to the clipboard and to "save-code.txt" in the data folder, and come from either; the
/// backup before an import is the save's own backup copy.
/// </summary>
/// <param name="backUp">Takes a backup of the open save; false when there is none or it failed.</param>
public sealed class DesktopSaveCodeShelf(string dataFolder, IGameLog log, Func<bool> backUp) : ISaveCodeShelf
{
    public const string FileName = "save-code.txt";

    private string CodePath => Path.Combine(dataFolder, FileName);

    public string? Keep(string code)
    {
        Raylib.SetClipboardText(code);
        return WriteFile(code);
    }

    public string? ReadClipboard() => Raylib.GetClipboardText_();

    /// <summary>
    /// The code in the file, read without waiting: only a regular file, and only up to the size of a code,
    /// whatever the file claims (a pipe would stop the game until someone writes to it, a device fill the memory).
    /// </summary>
    public string? ReadFile()
    {
        var path = CodePath;
        var text = LocalFiles.Instance.TryReadSmall(path, SaveCode.MaxFileBytes, out var problem);
        if (problem is not null)
        {
            log.Warning($"The save code file {path} is not read: {problem}");
        }

        return text;
    }

    /// <summary>Writes the code as a new regular file in place of whatever is there (never through a link into another file); the path, or null when it cannot.</summary>
    public string? WriteFile(string code)
    {
        var path = CodePath;
        if (LocalFiles.Instance.TryWriteAtomic(path, code + Environment.NewLine, out var problem))
        {
            return path;
        }

        log.Warning($"The save code could not be written to {path}: {problem}; it is on the clipboard");
        return null;
    }

    public bool BackUp() => backUp();
}
