using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The module's utilities: HTTP requests run as routines of the frame loop, the cache file, the
/// signature, amounts, comparisons, the mail check and time stamps.
/// </summary>
public static partial class FxBase
{
    public const string SdkVersion = "v0.0.4";
    public const float PostTimeoutSeconds = 15f;
    public const float GetTimeoutSeconds = 5f;
    public const string JsonContentType = "application/json;charset=utf-8";

    /// <summary>Replies larger than this are refused: no answer of the service comes near it.</summary>
    public const int MaxResponseBytes = 1 << 20;

    public const string EmailPattern = @"^([a-zA-Z0-9_\-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([a-zA-Z0-9\-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$";

    // Redirects are not followed: a redirect could lead a signed request off the checked address.
    private static readonly SocketsHttpHandler defaultHandler = new()
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(PostTimeoutSeconds),
    };

    /// <summary>GET with a 5-second time-out; the callbacks run on the main thread in a later frame.</summary>
    public static CoroutineHandle HttpGET(CoDelegator runner, string url, Action<string> success, Action<long, string> fail) =>
        runner.Coroutine(Request(HttpMethod.Get, url, null, null, GetTimeoutSeconds, success, fail), "FxHttpGET");

    /// <summary>
    /// POST of a JSON body with a 15-second time-out, signed with the MD5 of the body followed by the
    /// secret when a secret is given.
    /// </summary>
    public static CoroutineHandle HttpPostJson(
        CoDelegator runner, string url, string jsonBody, string? secret, Action<string> success, Action<long, string> fail) =>
        runner.Coroutine(Request(HttpMethod.Post, url, jsonBody, secret, PostTimeoutSeconds, success, fail), "FxHttpPostJson");

    /// <summary>Writes a file of the data folder whole: a crash mid-write leaves the old file.</summary>
    public static bool SaveFile(string name, string text)
    {
        var path = DataPath(name);
        var files = GameWorld.Current.Host.Files;
        if (path is null || files is null)
        {
            return false;
        }

        if (!files.TryWriteAtomic(path, text, out var problem))
        {
            Kernel.Log.Warning("fx: cannot write " + path + ": " + problem);
            return false;
        }

        return true;
    }

    /// <summary>The text of a file of the data folder, or null when it is missing or unreadable.</summary>
    public static string? LoadFile(string name)
    {
        var path = DataPath(name);
        var files = GameWorld.Current.Host.Files;
        if (path is null || files is null)
        {
            return null;
        }

        var text = files.TryReadSmall(path, MaxResponseBytes, out var problem);
        if (problem is not null)
        {
            Kernel.Log.Warning("fx: cannot read " + path + ": " + problem);
        }

        return text;
    }

    /// <summary>The MD5 of the UTF-8 bytes of the text, as 32 lowercase hexadecimal digits.</summary>
    public static string MD5(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Cents as whole units, a point and two digits: 5 → "0.05", 1234 → "12.34".</summary>
    public static string CentToString(int cent)
    {
        long value = cent;
        var sign = value < 0 ? "-" : string.Empty;
        value = Math.Abs(value);
        return sign + (value / 100).ToString(CultureInfo.InvariantCulture) + "." + (value % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Compares a counter's current value <paramref name="ori"/> with a condition's value; an unknown op never passes.</summary>
    public static bool JudgeOp(int ori, string op, int value) => op switch
    {
        "lessThan" => ori <= value,
        "moreThan" => ori >= value,
        "less" => ori < value,
        "more" => ori > value,
        "equal" => ori == value,
        _ => false,
    };

    public static bool CheckEmail(string? text)
    {
        // No real address is longer than 254 characters; longer input is not worth matching.
        if (text is null || text.Length > 254)
        {
            return false;
        }

        try
        {
            return EmailRegex().IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>The device's offset from UTC in whole hours with its sign, for example "+8" or "-5".</summary>
    public static string GetTimeZone()
    {
        var clock = GameWorld.Current.Host.WallClock;
        var offset = clock.LocalTimeZone.GetUtcOffset(clock.GetUtcNow());
        return (offset < TimeSpan.Zero ? "-" : "+") + Math.Abs(offset.Hours).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long ToTimestamp(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime() : DateTime.SpecifyKind(dateTime, DateTimeKind.Utc);
        return (long)Math.Floor((utc - DateTime.UnixEpoch).TotalSeconds);
    }

    /// <summary>The UTC date-time of a count of seconds since 1970-01-01.</summary>
    public static DateTime FromTimestamp(long seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>A debug line of the module, written when its debug switch is on.</summary>
    public static void Log(string text)
    {
        if (FxContext.Instance.Settings.Debug)
        {
            Kernel.Log.Info(text);
        }
    }

    /// <summary>The signature header's value for a body.</summary>
    internal static string Sign(string body, string secret) => MD5(body + secret);

    /// <summary>Https anywhere, or plain http to this machine only (the stand-in service).</summary>
    internal static bool IsAllowedAddress(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps
        || (uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address))));

    /// <summary>
    /// Text that came from outside (a reply, a reason phrase, an error) made safe for one log line:
    /// control characters and line breaks written as escapes, so no reply can forge a line, and cut to
    /// <paramref name="max"/> characters.
    /// </summary>
    internal static string ForLog(string? text, int max = 300)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var safe = new StringBuilder(Math.Min(text.Length, max) + 16);
        foreach (var c in text)
        {
            if (safe.Length >= max)
            {
                safe.Append('…');
                break;
            }

            switch (c)
            {
                case '\n':
                    safe.Append("\\n");
                    break;
                case '\r':
                    safe.Append("\\r");
                    break;
                case '\t':
                    safe.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        safe.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        safe.Append(c);
                    }

                    break;
            }
        }

        return safe.ToString();
    }

    /// <summary>An address for a log line: a user name and password, every query value and the fragment are hidden.</summary>
    public static string MaskUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            var at = url.IndexOf('@', StringComparison.Ordinal);
            var text = at < 0 ? url : "***" + url[at..];
            var rest = text.IndexOfAny(['?', '#']);
            return ForLog(rest < 0 ? text : text[..rest] + text[rest] + "***");
        }

        // A token or key is as often in the query as in the user part: every value goes, the names stay.
        var masked = new StringBuilder(uri.Scheme).Append("://");
        if (uri.UserInfo.Length > 0)
        {
            masked.Append("***@");
        }

        masked.Append(uri.Authority).Append(uri.AbsolutePath);
        if (uri.Query.Length > 1)
        {
            masked.Append('?').AppendJoin('&', uri.Query[1..].Split('&').Select(static part =>
            {
                var equals = part.IndexOf('=', StringComparison.Ordinal);
                return equals < 0 ? "***" : part[..(equals + 1)] + "***";
            }));
        }

        if (uri.Fragment.Length > 1)
        {
            masked.Append("#***");
        }

        return ForLog(masked.ToString());
    }

    /// <summary>A device identifier for a log line: its first two characters, the rest hidden.</summary>
    internal static string MaskId(string? id) =>
        string.IsNullOrEmpty(id) ? string.Empty : id[..Math.Min(2, id.Length)] + "***";

    /// <summary>An address shown in a log line: its first letter and its domain's, the rest hidden.</summary>
    internal static string MaskAddress(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at == text.Length - 1)
        {
            return text[..1] + "***";
        }

        return text[..1] + "***@" + text[at + 1] + "***";
    }

    private static string? DataPath(string name)
    {
        var folder = FxContext.Instance.Settings.DataFolder;
        if (folder is null)
        {
            return null;
        }

        // The names are the module's own, but a name must never leave the data folder.
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
        {
            Kernel.Log.Warning("fx: \"" + name + "\" is not a plain file name");
            return null;
        }

        return Path.Combine(folder, name);
    }

    private static HttpMessageHandler Handler =>
        GameWorld.Current.Host.Http ?? defaultHandler;

    private static IEnumerator Request(
        HttpMethod method, string url, string? body, string? secret, float timeout, Action<string> success, Action<long, string> fail)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsAllowedAddress(uri))
        {
            Kernel.Log.Warning("fx: refused to send to " + MaskUrl(url) + ": only https, or http to this machine, is allowed");
            fail(0, "refused insecure address");
            yield break;
        }

        var request = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            // The bytes signed are the bytes sent, with the content type exactly as the service expects it.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.TryAddWithoutValidation("Content-Type", JsonContentType);
            if (!string.IsNullOrEmpty(secret))
            {
                request.Headers.TryAddWithoutValidation("sign", Sign(body, secret));
            }
        }

        using var cancel = new CancellationTokenSource();
        var task = Send(Handler, request, cancel.Token);
        var waited = 0f;
        while (!task.IsCompleted)
        {
            yield return null;
            waited += GameTime.DeltaTime;
            if (waited >= timeout && !task.IsCompleted)
            {
                cancel.Cancel();
                Failed(fail, 0, "request timed out after " + timeout.ToString(CultureInfo.InvariantCulture) + " s");
                yield break;
            }
        }

        var result = task.Result;
        if (result.Error is not null)
        {
            Failed(fail, result.Code, result.Error);
            yield break;
        }

        success(result.Body ?? string.Empty);
    }

    private static void Failed(Action<long, string> fail, long code, string error)
    {
        Kernel.Log.Warning("fx: http request failed");
        Kernel.Log.Warning("fx:" + ForLog(error));
        fail(code, error);
    }

    // Runs off the main thread: it touches nothing of the game, and never throws.
    private static async Task<FxHttpResult> Send(HttpMessageHandler handler, HttpRequestMessage request, CancellationToken token)
    {
        try
        {
            using var client = new HttpClient(handler, disposeHandler: false)
            {
                Timeout = Timeout.InfiniteTimeSpan,
                MaxResponseContentBufferSize = MaxResponseBytes,
            };
            using var response = await client.SendAsync(request, token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new FxHttpResult(code, text, null)
                : new FxHttpResult(code, text, "HTTP " + code + " " + response.ReasonPhrase);
        }
        catch (OperationCanceledException)
        {
            return new FxHttpResult(0, null, "request cancelled");
        }
        catch (Exception e)
        {
            // Refused connections, resets, replies too large: the service failing never stops the game.
            return new FxHttpResult(0, null, e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            request.Dispose();
        }
    }

    [GeneratedRegex(EmailPattern, RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex EmailRegex();
}
