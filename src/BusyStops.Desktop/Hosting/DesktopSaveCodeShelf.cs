using BusyStops.Game.Host;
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

    // A code file larger than any save's code is not read.
    private const long MaxFileBytes = 8 * 1024 * 1024;

    private string CodePath => Path.Combine(dataFolder, FileName);

    public string? Keep(string code)
    {
        Raylib.SetClipboardText(code);
        var path = CodePath;
        try
        {
            File.WriteAllText(path, code + Environment.NewLine);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The save code could not be written to {path}: {e.Message}; it is on the clipboard");
            return null;
        }
    }

    public string? ReadClipboard() => Raylib.GetClipboardText_();

    public string? ReadFile()
    {
        var path = CodePath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                log.Warning($"{path} is too large to be a save code; it is not read");
                return null;
            }

            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The save code file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    public bool BackUp() => backUp();
}
