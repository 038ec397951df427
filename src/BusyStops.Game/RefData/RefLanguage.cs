using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// A text of the interface: the English wording is the key, CN its Chinese text and EN, where the key's
/// wording needed mending, the English text shown instead of it (the key stays, as saves and lookups use
/// it). Chinese languages read CN, every other one EN or the key. The language is set at start-up from
/// the device or the player's choice, and may change while the game runs.
/// </summary>
public sealed class RefLanguage : RefBase
{
    public const string AdNotReady = "The advertisement is not ready.";

    public static Dictionary<string, RefLanguage> cacheMap => RefCache<string, RefLanguage>.Instance.Map;

    /// <summary>The current language. Setting it announces <see cref="SendType.LangChange"/>, even when unchanged.</summary>
    public static SystemLanguage CurLang
    {
        get => State.Instance.CurLang;
        set
        {
            State.Instance.CurLang = value;
            State.Instance.Version++;
            Send.SendMsg(SendType.LangChange, Send.Empty);
        }
    }

    /// <summary>Counts the settings of the language, so that texts shown by key know when to look again.</summary>
    public static int Version => State.Instance.Version;

    public string Key { get; private set; } = string.Empty;

    public string CN { get; private set; } = string.Empty;

    /// <summary>The English text shown, when it differs from the key; empty otherwise (and in rows written before the column).</summary>
    public string EN { get; private set; } = string.Empty;

    /// <summary>The English text a player reads.</summary>
    public string English => EN.Length > 0 ? EN : Key;

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Key = GetString("Key");
        CN = GetString("CN");
        EN = LineValue!.TryGetValue("EN", out var english) ? english : string.Empty;
    }

    /// <summary>
    /// Sets the current language (start-up does this first): the player's <paramref name="chosen"/> one, else
    /// the device's culture name.
    /// </summary>
    public static void SetFromDevice(SystemLanguage? chosen = null)
    {
        var device = GameWorld.Current.Host.Device;
        var language = chosen ?? FromCultureName(device.SystemLanguage);
        if (IsChinese(language) && !device.CanShowChinese)
        {
            // Empty boxes help nobody: without a Chinese font the English texts are shown.
            Log.Warning("No Chinese font is installed; the game shows its English texts");
            language = SystemLanguage.English;
        }

        CurLang = language;
    }

    public static bool IsChinese(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>The language of a culture name such as "en-US", "zh-CN" or "zh-Hant-TW".</summary>
    public static SystemLanguage FromCultureName(string? culture)
    {
        if (string.IsNullOrWhiteSpace(culture))
        {
            return SystemLanguage.Unknown;
        }

        var name = culture.Trim().Replace('_', '-');
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        var language = (dash < 0 ? name : name[..dash]).ToLowerInvariant();
        var rest = dash < 0 ? string.Empty : name[(dash + 1)..].ToUpperInvariant();
        return language switch
        {
            "zh" when rest.Length == 0 => SystemLanguage.Chinese,
            "zh" when rest.StartsWith("HANT", StringComparison.Ordinal) || rest is "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
            "zh" => SystemLanguage.ChineseSimplified,
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>The text for the current language; the key itself when the table has none.</summary>
    public static string GetValue(string key)
    {
        if (key == AdNotReady)
        {
            Log.Warning("AD not ready");
        }

        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var text = string.Empty;
        var found = cacheMap.TryGetValue(key, out var record);
        if (found)
        {
            // A row without its Chinese text shows the English one rather than nothing.
            var shown = IsChinese(CurLang) && record!.CN.Length > 0 ? record.CN : record!.English;
            text = shown.Replace("\\n", "\n", StringComparison.Ordinal);
        }

        if (text.Length > 0)
        {
            return text;
        }

        if (!found)
        {
            Log.Info("error RefLanguage key:" + key);
        }

        return key;
    }

    private sealed class State : Singleton<State>
    {
        public SystemLanguage CurLang { get; set; } = SystemLanguage.English;

        public int Version { get; set; }
    }
}
