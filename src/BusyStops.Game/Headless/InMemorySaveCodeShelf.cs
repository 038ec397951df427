using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>The headless shelf: a clipboard and a code file a test fills, and backups kept as copies of the store.</summary>
public sealed class InMemorySaveCodeShelf(IPreferencesStore store) : ISaveCodeShelf
{
    public const string FileName = "save-code.txt";

    private readonly List<Dictionary<string, PreferenceValue>> backups = [];

    /// <summary>The last code kept, as the clipboard would hold it.</summary>
    public string? LastCode { get; private set; }

    /// <summary>What the clipboard holds; a kept code lands here too.</summary>
    public string? Clipboard { get; set; }

    /// <summary>What the code file holds, or null when there is none.</summary>
    public string? FileText { get; set; }

    /// <summary>When false, a backup fails as a full disk would make it.</summary>
    public bool CanBackUp { get; set; } = true;

    /// <summary>The saves backed up, oldest first.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, PreferenceValue>> Backups => backups;

    public string? Keep(string code)
    {
        LastCode = code;
        Clipboard = code;
        FileText = code;
        return FileName;
    }

    public string? ReadClipboard() => Clipboard;

    public string? ReadFile() => FileText;

    public bool BackUp()
    {
        if (!CanBackUp)
        {
            return false;
        }

        backups.Add(store.Entries.ToDictionary());
        return true;
    }
}
