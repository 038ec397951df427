namespace BusyStops.Game.UI;

/// <summary>
/// The single hook through which interface code turns an English wording into the shown text. Widgets
/// take shown strings; code that has a wording calls <see cref="Localize"/> (the language table is wired in here).
/// </summary>
public static class UiLocalization
{
    public static Func<string, string> Translate { get; set; } = static key => key;

    public static string Localize(string key) => Translate(key);

    /// <summary>
    /// False when the host has no font for Chinese: the language table should then give English texts.
    /// The desktop host sets it at start.
    /// </summary>
    public static bool CanShowChinese { get; set; } = true;
}
