/*
 * Merges three text settings from up to three sources and turns them into one CashBackSettings.
 * Load passes its locals by reference to ReadFile, then lays the environment and the host's values
 * over them, and checks the address and prefix only after merging. A rejected winner therefore
 * does not fall back to an earlier source's value. Blank text counts as not given at each step, so
 * a later source can replace a value but not clear it.
 */
using System.Text.Json;
using BusyStops.Game.Host;

namespace BusyStops.Game.CashBack;

/// <summary>
/// Reads the cash-back settings from "cashback.json" in the data folder, then the environment, then what
/// the host gives, each later source winning.
/// </summary>
public static class CashBackSettingsLoader
{
    public const string FileName = "cashback.json";
    public const string UrlVariable = "BUSYSTOPS_CASHBACK_URL";
    public const string SecretVariable = "BUSYSTOPS_CASHBACK_SECRET";
    public const string PrefixVariable = "BUSYSTOPS_CASHBACK_PREFIX";

    /// <summary>
    /// Reads the settings through <paramref name="files"/>. <paramref name="environment"/> looks up a
    /// variable (the environment <paramref name="files"/> offers when null); <paramref name="log"/> hears
    /// about every value that was given but not usable.
    /// </summary>
    public static CashBackSettings Load(
        ILocalFiles files,
        string? dataFolder,
        Func<string, string?>? environment = null,
        CashBackOverride? overrides = null,
        Action<string>? log = null)
    {
        environment ??= files.GetEnvironmentVariable;
        log ??= static _ => { };
        string? url = null, secret = null, prefix = null;

        if (dataFolder is not null)
        {
            ReadFile(files, Path.Combine(dataFolder, FileName), ref url, ref secret, ref prefix, log);
        }

        // With A in the file, spaces in the variable and B from the host, A survives this step and
        // B wins below.
        url = NonEmpty(environment(UrlVariable)) ?? url;
        secret = NonEmpty(environment(SecretVariable)) ?? secret;
        prefix = NonEmpty(environment(PrefixVariable)) ?? prefix;

        url = NonEmpty(overrides?.Url) ?? url;
        secret = NonEmpty(overrides?.Secret) ?? secret;
        prefix = NonEmpty(overrides?.Prefix) ?? prefix;

        Uri? baseUrl = null;
        if (url is not null)
        {
            // An absolute address alone is not enough, since file and ftp addresses parse as well.
            // On failure baseUrl stays null and loading goes on.
            if (Uri.TryCreate(url, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeHttp))
            {
                baseUrl = parsed;
            }
            else
            {
                log("cash-back: the service address \"" + FxBase.MaskUrl(url) + "\" is not an http or https address; the module stays closed");
            }
        }

        // Exactly 64 characters pass; a longer prefix is replaced whole by the default, not cut,
        // and the length is taken after trimming.
        if (prefix is not null && prefix.Length > 64)
        {
            log("cash-back: the store prefix is longer than 64 characters; using \"" + CashBackSettings.DefaultPrefix + "\"");
            prefix = null;
        }

        return new CashBackSettings
        {
            BaseUrl = baseUrl,
            Secret = secret,
            StorePrefix = prefix ?? CashBackSettings.DefaultPrefix,
            DataFolder = dataFolder,
        };
    }

    private static void ReadFile(ILocalFiles files, string path, ref string? url, ref string? secret, ref string? prefix, Action<string> log)
    {
        var text = files.TryReadSmall(path, Persistence.SettingsFile.MaxBytes, out var problem);
        if (text is null)
        {
            // No text and no problem returns silently; only a reported problem is logged. Either
            // way the caller's values stay as they were.
            if (problem is not null)
            {
                log("cash-back: cannot read " + path + ": " + problem);
            }

            return;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            // Looking up a property on an array or a plain value throws InvalidOperationException,
            // which the catch below does not handle, so the root is checked first.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log("cash-back: " + path + " is not a JSON object; its settings are ignored");
                return;
            }

            // A key that is missing or unusable leaves the value passed in, so one bad entry does
            // not discard the others.
            url = Read(document.RootElement, "url", path, log) ?? url;
            secret = Read(document.RootElement, "secret", path, log) ?? secret;
            prefix = Read(document.RootElement, "prefix", path, log) ?? prefix;
        }
        catch (JsonException e)
        {
            // The message names the position only, never the content, so no secret reaches the log.
            log("cash-back: " + path + " is not valid JSON (" + e.LineNumber + ":" + e.BytePositionInLine + "); its settings are ignored");
        }
    }

    private static string? Read(JsonElement root, string name, string path, Action<string> log)
    {
        // Names match by exact case, so "Url" is not found. A missing key and an explicit null
        // both mean not given and are not logged.
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        // GetString throws on numbers and booleans, so 5 or true is logged by name, without its
        // value, and then treated as missing.
        if (value.ValueKind != JsonValueKind.String)
        {
            log("cash-back: \"" + name + "\" in " + path + " is not text; ignored");
            return null;
        }

        return NonEmpty(value.GetString());
    }

    /// <summary>
    /// Shared by the three sources, so blank handling and trimming are the same for each: " x "
    /// gives "x", and spaces alone give null.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
