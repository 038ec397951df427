using System.Collections;
using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// Loads the rule set: asks the service, caches what it answers, and falls back on the cache file when
/// the service cannot be reached or answers nonsense; when neither serves, tries again after a wait.
/// </summary>
public sealed class FxConfigManager
{
    public const string RulePath = "/v1/rule/get";
    public const string DefaultFileName = "fx_config.dat";
    public const int DefaultTryTimes = 3;
    public const float DefaultWaitSeconds = 10f;

    private const int LoggedTextLength = 200;

    private readonly CoDelegator runner;
    private readonly Func<string> requestBody;
    private readonly Action<FxConfig?> finish;

    /// <summary>Starts loading at once; <paramref name="finish"/> gets the rule set, or null when none was had.</summary>
    public FxConfigManager(CoDelegator runner, string fileName, int tryTimes, float waitSeconds, Func<string> requestBody, Action<FxConfig?> finish)
    {
        this.runner = runner;
        this.requestBody = requestBody;
        this.finish = finish;
        FileName = fileName;
        TryTimes = tryTimes;
        WaitSeconds = waitSeconds;
        Routine = runner.Coroutine(LoadConfig(), "FxLoadConfig");
    }

    public string FileName { get; }

    /// <summary>Tries left.</summary>
    public int TryTimes { get; private set; }

    public float WaitSeconds { get; }

    private const string SealPrefix = "hmac-sha256:";

    public CoroutineHandle Routine { get; }

    /// <summary>
    /// The cache file's content: a line with the HMAC-SHA256 of the reply under the signing secret, then
    /// the reply. A file edited by hand (to offer larger credits, say) no longer verifies.
    /// </summary>
    public static string Seal(string reply, string? secret) => SealPrefix + Mac(reply, secret) + "\n" + reply;

    /// <summary>The reply a sealed cache file holds, or null (with a log line) when it does not verify.</summary>
    public static string? Unseal(string? file, string? secret)
    {
        if (file is null)
        {
            return null;
        }

        var newline = file.IndexOf('\n', StringComparison.Ordinal);
        if (file.StartsWith(SealPrefix, StringComparison.Ordinal) && newline > 0)
        {
            var stored = file[SealPrefix.Length..newline];
            var reply = file[(newline + 1)..];
            if (System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.ASCII.GetBytes(stored), System.Text.Encoding.ASCII.GetBytes(Mac(reply, secret))))
            {
                return reply;
            }
        }

        Log.Warning("fx: the cached rule set fails its check (edited, damaged or from another secret); it is not used");
        return null;
    }

    private static string Mac(string text, string? secret) =>
        Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(
            System.Text.Encoding.UTF8.GetBytes(secret ?? string.Empty), System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>Parses a rule reply, logging why when it does not parse.</summary>
    public static bool TryParse(string? text, out FxConfig config)
    {
        if (FxConfigParser.TryParse(text, out config, out var error))
        {
            return true;
        }

        Log.Warning("fx:parse json error " + FxBase.ForLog(Shorten(text)) + " (" + FxBase.ForLog(error) + ")");
        return false;
    }

    private IEnumerator LoadConfig()
    {
        var settings = FxContext.Instance.Settings;
        var url = FxSdk.Endpoint(settings, RulePath);
        while (true)
        {
            var body = requestBody();
            FxBase.Log("read to send " + FxBase.MaskUrl(url) + " " + FxRequests.MaskIdentifiers(body));

            string? reply = null;
            var failed = false;
            yield return FxBase.HttpPostJson(
                runner, url, body, settings.Secret, text => reply = text, (code, text) =>
                {
                    failed = true;
                    Log.Warning("load http config error " + code + " " + FxBase.ForLog(text));
                });

            if (!failed && TryParse(reply, out var fresh))
            {
                FxBase.Log("save config to file " + FileName);
                FxBase.SaveFile(FileName, Seal(reply!, settings.Secret));
                finish(fresh);
                yield break;
            }

            FxBase.Log("load config from file " + FileName);
            var cached = Unseal(FxBase.LoadFile(FileName), settings.Secret);
            if (cached is null)
            {
                Log.Warning("load from file error");
            }
            else if (TryParse(cached, out var fromFile))
            {
                FxBase.Log("load from file success");
                finish(fromFile);
                yield break;
            }
            else
            {
                Log.Warning("parse file error");
            }

            TryTimes--;
            FxBase.Log("wait" + WaitSeconds.ToString(CultureInfo.InvariantCulture) + " seconds and try again. try times" + TryTimes);
            if (TryTimes < 1)
            {
                Log.Warning("load config fail with try all times");
                finish(null);
                yield break;
            }

            yield return new WaitForSeconds(WaitSeconds);
        }
    }

    private static string Shorten(string? text) =>
        text is null ? "(none)" : text.Length <= LoggedTextLength ? text : text[..LoggedTextLength] + "…";
}
