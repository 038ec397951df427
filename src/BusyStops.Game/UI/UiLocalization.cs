using BusyStops.Game.RefData;

namespace BusyStops.Game.UI;

/// <summary>
/// The single hook through which interface code turns an English wording into the shown text: the
/// language table. Widgets take shown strings; code that has a wording calls <see cref="Localize"/>.
/// </summary>
public static class UiLocalization
{
    public static string Localize(string key) => RefLanguage.GetValue(key);
}
