using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>
/// Bringing a save code into the running game: the code is read from the clipboard (when it holds one) or
/// else from the code file, checked whole, and offered; only once the player confirms is the save as it is
/// now flushed and backed up, and the code's save waits for the session to reload onto it. Nothing is
/// changed by a refused code, a cancel, or a backup that fails.
/// </summary>
public sealed class SaveImport : Singleton<SaveImport>
{
    public const string NothingFound = "No save code was found on the clipboard or in save-code.txt.";
    public const string NotBackedUp = "The current save could not be backed up, so it was not replaced.";

    /// <summary>The code read and checked, waiting for the player's answer.</summary>
    public SaveCodeContents? Offered { get; private set; }

    /// <summary>The code the player confirmed: the session replaces the save with it and starts again.</summary>
    public SaveCodeContents? Confirmed { get; private set; }

    /// <summary>Reads and checks the code on offer; false with the reason (a language-table text) when there is none or it is refused.</summary>
    public bool TryOffer(ISaveCodeShelf shelf, out string refusal)
    {
        var clipboard = shelf.ReadClipboard();
        var fromClipboard = clipboard is not null && clipboard.TrimStart().StartsWith(SaveCode.Prefix, StringComparison.Ordinal);
        return TryOfferCode(fromClipboard ? clipboard : shelf.ReadFile(), fromClipboard ? "the clipboard" : "the code file", out refusal);
    }

    /// <summary>Checks a code and offers it; false with the reason (a language-table text) when there is none or it is refused.</summary>
    public bool TryOfferCode(string? code, string source, out string refusal)
    {
        Offered = null;
        if (string.IsNullOrWhiteSpace(code))
        {
            refusal = NothingFound;
            return false;
        }

        if (!SaveCode.TryRead(code, out var contents, out refusal, out var detail))
        {
            Log.Warning($"A save code from {source} was refused: {refusal}{(detail is null ? string.Empty : " (" + detail + ")")}");
            return false;
        }

        Offered = contents;
        return true;
    }

    /// <summary>The player said yes: the save as it is now is flushed and backed up, then the offered code waits for the reload.</summary>
    public bool TryConfirm(ISaveCodeShelf shelf, out string refusal)
    {
        refusal = string.Empty;
        if (Offered is null)
        {
            refusal = NothingFound;
            return false;
        }

        LocalDataBuffer.SaveAll();
        if (!shelf.BackUp())
        {
            Log.Warning("The save could not be backed up before an import; it was not replaced");
            refusal = NotBackedUp;
            return false;
        }

        Confirmed = Offered;
        Offered = null;
        return true;
    }

    /// <summary>The player said no: the offered code is dropped.</summary>
    public void Cancel() => Offered = null;
}
