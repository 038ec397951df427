namespace BusyStops.Game.RefData;

/// <summary>A manager's display name: English key, Chinese text in CN.</summary>
public sealed class RefLanguageName : RefBase
{
    public static Dictionary<string, RefLanguageName> cacheMap => RefCache<string, RefLanguageName>.Instance.Map;

    public string Key { get; private set; } = string.Empty;

    public string CN { get; private set; } = string.Empty;

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Key = GetString("Key");
        CN = GetString("CN");
    }

    /// <summary>
    /// The name for the current language. Traditional Chinese reads the English name here. A name the
    /// table does not know is replaced by a random name of the table (its Chinese text).
    /// </summary>
    public static string GetValue(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var text = string.Empty;
        var found = cacheMap.TryGetValue(key, out var record);
        if (found)
        {
            var chinese = RefLanguage.CurLang is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;
            text = Unescape(chinese ? record!.CN : record!.Key);
        }

        if (text.Length == 0 && !found && cacheMap.Count > 0)
        {
            var pick = GameRandom.Instance.Range(0, cacheMap.Count);
            foreach (var other in cacheMap.Values)
            {
                if (pick-- == 0)
                {
                    text = Unescape(other.CN);
                    break;
                }
            }
        }

        return text.Length > 0 ? text : key;
    }

    private static string Unescape(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
