using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace BusyStops.Game.Headless;

/// <summary>
/// A stand-in for the cash-back service, written once for every way it is reached: it serves a rule set
/// to signed requests, records cash-out requests and answers review ids, and tells the time. The
/// loopback stand-in (tools/CashBackStandIn) carries it over HTTP; the game's demonstration asks it in
/// process (<see cref="SimulatedCashBackHandler"/>). Its mode and delay can be changed while it runs, so
/// tests can make it misbehave.
/// </summary>
public sealed class SimulatedCashBackService
{
    public const string RulePath = "/v1/rule/get";
    public const string ReviewPath = "/v1/cash/review";
    public const string TimestampPath = "/timestamp";
    public const string SampleRulesName = "sample-rules.json";
    public const string JsonContentType = "application/json; charset=utf-8";

    /// <summary>Requests larger than this are not the game's and are refused.</summary>
    public const long MaxRequestBytes = 64 * 1024;

    /// <summary>No answer waits longer than this, whatever delay is asked.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The most cash-out bodies remembered. Every one is answered the same for as long as the service runs;
    /// once this many are remembered, new ones are refused rather than an old one forgotten.
    /// </summary>
    public const int MaxRemembered = 10000;

    private const int MaxRecorded = 1000;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly string secret;
    private readonly TimeProvider clock;
    private readonly List<RecordedCashBackRequest> requests = [];
    private readonly Dictionary<string, string> answered = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private int nextReviewId;
    private int unsigned;
    private int received;
    private int held;
    private volatile SimulatedCashBackMode mode;
    private long delayTicks;
    private volatile string rulesText;

    /// <param name="secret">The signing secret every request must be signed with.</param>
    /// <param name="rulesText">The rule reply to serve; the built-in sample rule set when null.</param>
    /// <param name="clock">The clock of the time endpoint and of the delays.</param>
    public SimulatedCashBackService(string secret, string? rulesText = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(secret);
        this.secret = secret;
        this.clock = clock ?? TimeProvider.System;
        this.rulesText = CheckRules(rulesText ?? SampleRules());
    }

    public SimulatedCashBackMode Mode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>A wait before every answer, at most <see cref="MaxDelay"/>.</summary>
    public TimeSpan Delay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref delayTicks));
        set => Interlocked.Exchange(ref delayTicks, Math.Clamp(value.Ticks, 0, MaxDelay.Ticks));
    }

    /// <summary>The rule reply served in <see cref="SimulatedCashBackMode.Normal"/>.</summary>
    public string RulesText
    {
        get => rulesText;
        set => rulesText = CheckRules(value);
    }

    /// <summary>Signed requests accepted so far, oldest first (the last thousand).</summary>
    public IReadOnlyList<RecordedCashBackRequest> Requests
    {
        get
        {
            lock (gate)
            {
                return [.. requests];
            }
        }
    }

    public IReadOnlyList<RecordedCashBackRequest> Reviews => [.. Requests.Where(r => r.Path == ReviewPath)];

    public IReadOnlyList<RecordedCashBackRequest> RuleRequests => [.. Requests.Where(r => r.Path == RulePath)];

    /// <summary>Signed requests whose body has arrived, answered or not yet.</summary>
    public int ReceivedCount => Volatile.Read(ref received);

    /// <summary>Requests the delay holds back now, their wait begun on the service's clock.</summary>
    public int HeldCount => Volatile.Read(ref held);

    /// <summary>Requests refused with 401 for a missing or wrong signature.</summary>
    public int UnsignedCount => Volatile.Read(ref unsigned);

    /// <summary>The built-in sample rule set, which exercises every rule kind.</summary>
    public static string SampleRules()
    {
        using var stream = typeof(SimulatedCashBackService).Assembly.GetManifestResourceStream(SampleRulesName)
            ?? throw new InvalidOperationException("the sample rule set is not built in");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The signature the service expects: MD5 of the body's UTF-8 bytes followed by the secret's,
    /// lowercase hex. Written here apart from the game's own, so a test can hold the game to it.
    /// </summary>
    public static string Sign(string body, string secret) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + secret)));

    /// <summary>The answer to one request; the caller carries it back, or drops the connection when asked to.</summary>
    public async Task<SimulatedCashBackReply> AnswerAsync(SimulatedCashBackRequest request, CancellationToken cancellationToken = default)
    {
        // Routes match as the web stand-in's always did: any letter case, a trailing slash allowed.
        var path = request.Path.Length > 1 ? request.Path.TrimEnd('/') : request.Path;
        var (expectedMethod, answer) = path.ToLowerInvariant() switch
        {
            RulePath => ("POST", (Func<SimulatedCashBackRequest, CancellationToken, Task<SimulatedCashBackReply>>)OnRuleAsync),
            ReviewPath => ("POST", OnReviewAsync),
            TimestampPath => ("GET", OnTimestampAsync),
            _ => (null, null),
        };

        if (answer is null)
        {
            return SimulatedCashBackReply.Status(HttpStatusCode.NotFound);
        }

        if (!string.Equals(request.Method, expectedMethod, StringComparison.OrdinalIgnoreCase))
        {
            return SimulatedCashBackReply.Status(HttpStatusCode.MethodNotAllowed);
        }

        return await answer(request, cancellationToken).ConfigureAwait(false);
    }

    private static string CheckRules(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("the rule set is not JSON: " + e.Message, nameof(text), e);
        }

        return text;
    }

    private static SimulatedCashBackReply Json(string text) => new(HttpStatusCode.OK, JsonContentType, text);

    private async Task<SimulatedCashBackReply> OnRuleAsync(SimulatedCashBackRequest request, CancellationToken cancellationToken)
    {
        if (ReadSigned(request, out var body) is { } refusal)
        {
            return refusal;
        }

        Record(new RecordedCashBackRequest(RulePath, body, request.ContentType, null));
        if (await MisbehaveAsync(cancellationToken).ConfigureAwait(false) is { } failure)
        {
            return failure;
        }

        return mode switch
        {
            SimulatedCashBackMode.Partial => Json("""{"state":{"code":0},"data":{"items":[]}}"""),
            SimulatedCashBackMode.WrongTypes => Json("""{"state":{"code":0},"data":{"items":{"name":"g0"},"pop_rules":"none","cash_rule":["cost_total"],"global_config":{"config_version":7}}}"""),
            SimulatedCashBackMode.HugeValues => Json("""{"state":{"code":0},"data":{"items":[{"name":"g0","value":"99999999999999999999","item_conditions":[{"name":"active_day","param":1e300,"text_id":"x","op":"more"}]}],"pop_rules":[],"cash_rule":{"name":"cost_total","params":["0,1e30,1e31"]},"global_config":{"config_version":"huge"}}}"""),
            SimulatedCashBackMode.Closed => Json("""{"state":{"code":7,"msg":"closed for this device"}}"""),
            SimulatedCashBackMode.Oversized => Json("{\"state\":{\"code\":0},\"pad\":\"" + new string('x', 2 << 20) + "\"}"),
            _ => Json(rulesText),
        };
    }

    private async Task<SimulatedCashBackReply> OnReviewAsync(SimulatedCashBackRequest request, CancellationToken cancellationToken)
    {
        if (ReadSigned(request, out var body) is { } refusal)
        {
            return refusal;
        }

        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("cash_info", out _))
            {
                return SimulatedCashBackReply.Status(HttpStatusCode.BadRequest);
            }
        }
        catch (JsonException)
        {
            return SimulatedCashBackReply.Status(HttpStatusCode.BadRequest);
        }

        // A service takes the request before it answers: a reply lost on the way (a delay past the
        // client's time-out, a dropped connection) leaves a review the client does not know of.
        var id = mode == SimulatedCashBackMode.RefuseReview ? null : ReviewIdFor(body);
        var failure = await MisbehaveAsync(cancellationToken).ConfigureAwait(false);
        Record(new RecordedCashBackRequest(ReviewPath, body, request.ContentType, id));
        if (failure is not null)
        {
            return failure;
        }

        return id is null
            ? Json("""{"state":{"code":3,"msg":"review refused"},"data":{}}""")
            : Json("{\"state\":{\"code\":0},\"data\":{\"review_id\":\"" + id + "\"}}");
    }

    // A client that lost the reply to a time-out sends the very same signed body again: it gets the
    // review id it would have got, and no second cash-out is opened. The request carries no time and no
    // nonce, so a body seen before is the same request however long ago it came (a copy replayed a month
    // later too): it is answered with its first review id for as long as the service runs. Null when the
    // service remembers as many as it can, and refuses a new one rather than forget an old one.
    private string? ReviewIdFor(string body)
    {
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        lock (gate)
        {
            if (answered.TryGetValue(digest, out var earlier))
            {
                return earlier;
            }

            if (answered.Count >= MaxRemembered)
            {
                return null;
            }

            var id = "R" + (++nextReviewId).ToString("000000", CultureInfo.InvariantCulture);
            answered[digest] = id;
            return id;
        }
    }

    private async Task<SimulatedCashBackReply> OnTimestampAsync(SimulatedCashBackRequest request, CancellationToken cancellationToken)
    {
        if (await MisbehaveAsync(cancellationToken).ConfigureAwait(false) is { } failure)
        {
            return failure;
        }

        return Json("{\"timestamp\":" + clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture) + "}");
    }

    /// <summary>Waits the delay, then answers as the failing modes do; null when the endpoint should answer normally.</summary>
    private async Task<SimulatedCashBackReply?> MisbehaveAsync(CancellationToken cancellationToken)
    {
        var delay = Delay;
        if (delay > TimeSpan.Zero)
        {
            // A slow service, not the game: it waits on the service's own clock, off the game's thread. The
            // wait is counted once its timer runs, so a test that moves that clock then always ends it.
#pragma warning disable RS0030
            var wait = Task.Delay(delay, clock, cancellationToken);
#pragma warning restore RS0030
            Interlocked.Increment(ref held);
            try
            {
                await wait.ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // The client has gone: nobody reads the answer.
                return SimulatedCashBackReply.Drop;
            }
            finally
            {
                Interlocked.Decrement(ref held);
            }
        }

        return mode switch
        {
            SimulatedCashBackMode.Garbage => new SimulatedCashBackReply(HttpStatusCode.OK, "text/html", "<html><body>Service temporarily unavailable"),
            SimulatedCashBackMode.ServerError => SimulatedCashBackReply.Status(HttpStatusCode.InternalServerError),
            SimulatedCashBackMode.Drop => SimulatedCashBackReply.Drop,
            _ => null,
        };
    }

    /// <summary>The body as text when it is UTF-8 of a request's size and signed with the secret; else the refusal to answer.</summary>
    private SimulatedCashBackReply? ReadSigned(SimulatedCashBackRequest request, out string body)
    {
        body = string.Empty;
        if (request.Body.Length > MaxRequestBytes)
        {
            return SimulatedCashBackReply.Status(HttpStatusCode.BadRequest);
        }

        try
        {
            body = StrictUtf8.GetString(request.Body.Span);
        }
        catch (DecoderFallbackException)
        {
            return SimulatedCashBackReply.Status(HttpStatusCode.BadRequest);
        }

        var sign = request.Sign ?? string.Empty;
        var expected = Sign(body, secret);
        if (sign.Length != expected.Length
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sign), Encoding.ASCII.GetBytes(expected)))
        {
            Interlocked.Increment(ref unsigned);
            return SimulatedCashBackReply.Status(HttpStatusCode.Unauthorized);
        }

        Interlocked.Increment(ref received);
        return null;
    }

    private void Record(RecordedCashBackRequest request)
    {
        lock (gate)
        {
            if (requests.Count >= MaxRecorded)
            {
                requests.RemoveAt(0);
            }

            requests.Add(request);
        }
    }
}
