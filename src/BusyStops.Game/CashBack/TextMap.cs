namespace BusyStops.Game.CashBack;

/// <summary>The rule set's texts of target conditions: text id, then language name ("en", "zh"), then text.</summary>
public sealed class TextMap
{
    /// <summary>Shown when the rule set has no text for an id in the current language.</summary>
    public const string MissingText = "$name needs $";

    private readonly Dictionary<string, Dictionary<string, string>> texts = new(StringComparer.Ordinal);

    public int Count => texts.Count;

    public void Set(string textId, string language, string text)
    {
        if (!texts.TryGetValue(textId, out var byLanguage))
        {
            byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            texts[textId] = byLanguage;
        }

        byLanguage[language] = text;
    }

    /// <summary>The text of the id in the module's current language.</summary>
    public string GetText(string textId) => GetText(textId, FxLanguage.GetLanguage());

    public string GetText(string textId, string language) =>
        texts.TryGetValue(textId, out var byLanguage) && byLanguage.TryGetValue(language, out var text) ? text : MissingText;
}
