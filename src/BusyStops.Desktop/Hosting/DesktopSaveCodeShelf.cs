using BusyStops.Game.Host;
using Raylib_cs;

namespace BusyStops.Desktop.Hosting;

/// <summary>An exported save code goes to the clipboard and to "save-code.txt" in the data folder.</summary>
public sealed class DesktopSaveCodeShelf(string dataFolder, IGameLog log) : ISaveCodeShelf
{
    public const string FileName = "save-code.txt";

    public string? Keep(string code)
    {
        Raylib.SetClipboardText(code);
        var path = Path.Combine(dataFolder, FileName);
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
}
