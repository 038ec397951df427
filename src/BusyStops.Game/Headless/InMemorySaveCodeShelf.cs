using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>The headless shelf: keeps the last code, as a clipboard would.</summary>
public sealed class InMemorySaveCodeShelf : ISaveCodeShelf
{
    public const string FileName = "save-code.txt";

    public string? LastCode { get; private set; }

    public string? Keep(string code)
    {
        LastCode = code;
        return FileName;
    }
}
