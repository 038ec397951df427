namespace BusyStops.Game.Host;

/// <summary>
/// Where save codes come and go so the player can take one away or bring one in: the clipboard and the
/// file "save-code.txt" in the data folder; and the backup taken before an imported code replaces the save.
/// </summary>
public interface ISaveCodeShelf
{
    /// <summary>Keeps the code; returns where its file is, or null when no file could be written (the log says why).</summary>
    string? Keep(string code);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? ReadClipboard();

    /// <summary>The text of the code file, or null when there is none or it cannot be read (the log says why).</summary>
    string? ReadFile();

    /// <summary>Backs up the save as it is now; false when no backup could be taken (the log says why).</summary>
    bool BackUp();
}
