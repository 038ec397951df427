namespace BusyStops.Game.Host;

/// <summary>Where an exported save code goes so the player can take it away: the clipboard and a file.</summary>
public interface ISaveCodeShelf
{
    /// <summary>Keeps the code; returns where its file is, or null when no file could be written (the log says why).</summary>
    string? Keep(string code);
}
