using System.Globalization;
using BusyStops.Game.RefData;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// Where a shown text comes from when it follows the player's language: a language key with its arguments
/// (numbers written the invariant way) or a function that writes it. It is written again whenever the
/// language changes; a text set directly lets go of it.
/// </summary>
public struct TextSource
{
    private Func<string>? write;
    private int writtenFor;

    public void SetKey(string key, object[] args) =>
        Follow(() => args.Length == 0 ? RefLanguage.GetValue(key) : string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(key), args));

    public void Follow(Func<string> text)
    {
        write = text;
        writtenFor = -1;
    }

    public void Clear() => write = null;

    /// <summary>The text to show when it was just set or the language changed since it was written; null otherwise.</summary>
    public string? Due()
    {
        if (write is null || writtenFor == RefLanguage.Version)
        {
            return null;
        }

        writtenFor = RefLanguage.Version;
        return write();
    }
}
