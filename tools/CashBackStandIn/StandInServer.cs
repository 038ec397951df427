using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace BusyStops.CashBackStandIn;

/// <summary>
/// A small stand-in for the cash-back service, on a loopback address only: it serves a rule set to
/// signed requests, records cash-out requests and answers review ids, and tells the time. Its mode
/// and delay can be changed while it runs, so tests can make it misbehave.
/// </summary>
public sealed class StandInServer : IAsyncDisposable
{
    public const string RulePath = "/v1/rule/get";
    public const string ReviewPath = "/v1/cash/review";
    public const string TimestampPath = "/timestamp";
    public const string SampleRulesName = "sample-rules.json";

    /// <summary>Requests larger than this are not the game's; Kestrel refuses them.</summary>
    public const long MaxRequestBytes = 64 * 1024;

    /// <summary>No answer waits longer than this, whatever delay is asked.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The most cash-out bodies remembered. Every one is answered the same for as long as the service runs;
    /// once this many are remembered, new ones are refused rather than an old one forgotten.
    /// </summary>
    public const int MaxRemembered = 10000;

    private const int MaxRecorded = 1000;

    private readonly WebApplication app;
    private readonly string secret;
    private readonly TimeProvider clock;
    private readonly List<RecordedRequest> requests = [];
    private readonly Dictionary<string, string> answered = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private int nextReviewId;
    private int unsigned;
    private int received;
    private volatile StandInMode mode;
    private long delayTicks;
    private volatile string rulesText;

    private StandInServer(WebApplication app, StandInOptions options, string rulesText)
    {
        this.app = app;
        secret = options.Secret;
        clock = options.Clock;
        mode = options.Mode;
        this.rulesText = rulesText;
        Delay = options.Delay;
    }

    /// <summary>The base address, for example http://127.0.0.1:41234/.</summary>
    public Uri Address { get; private set; } = null!;

    public StandInMode Mode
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

    /// <summary>The rule reply served in <see cref="StandInMode.Normal"/>.</summary>
    public string RulesText
    {
        get => rulesText;
        set => rulesText = CheckRules(value);
    }

    /// <summary>Signed requests accepted so far, oldest first (the last thousand).</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (gate)
            {
                return [.. requests];
            }
        }
    }

    public IReadOnlyList<RecordedRequest> Reviews => [.. Requests.Where(r => r.Path == ReviewPath)];

    public IReadOnlyList<RecordedRequest> RuleRequests => [.. Requests.Where(r => r.Path == RulePath)];

    /// <summary>Signed requests whose body has arrived, answered or not yet.</summary>
    public int ReceivedCount => Volatile.Read(ref received);

    /// <summary>Requests refused with 401 for a missing or wrong signature.</summary>
    public int UnsignedCount => Volatile.Read(ref unsigned);

    /// <summary>The committed sample rule set, which exercises every rule kind.</summary>
    public static string SampleRules()
    {
        using var stream = typeof(StandInServer).Assembly.GetManifestResourceStream(SampleRulesName)
            ?? throw new InvalidOperationException("the sample rule set is not built in");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>Starts the service on the loopback address and the port of <paramref name="options"/> (0 = a free one).</summary>
    public static async Task<StandInServer> StartAsync(StandInOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(options.Secret);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Port, 65535);
        var rules = CheckRules(options.RulesText ?? SampleRules());

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        if (options.ConsoleLog)
        {
            builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Information).AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }

        var address = options.IPv6 ? IPAddress.IPv6Loopback : IPAddress.Loopback;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(address, options.Port);
            kestrel.Limits.MaxRequestBodySize = MaxRequestBytes;
            kestrel.AddServerHeader = false;
        });

        var app = builder.Build();
        var server = new StandInServer(app, options, rules);
        // Typed as route handlers so that the result each returns is written to the response.
        app.MapPost(RulePath, (Func<HttpContext, Task<IResult>>)server.OnRuleAsync);
        app.MapPost(ReviewPath, (Func<HttpContext, Task<IResult>>)server.OnReviewAsync);
        app.MapGet(TimestampPath, (Func<HttpContext, Task<IResult>>)server.OnTimestampAsync);
        await app.StartAsync(cancellationToken).ConfigureAwait(false);

        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = new Uri(bound.EndsWith('/') ? bound : bound + "/");
        return server;
    }

    public async Task StopAsync() => await app.StopAsync().ConfigureAwait(false);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>The signature the service expects: MD5 of the body's UTF-8 bytes followed by the secret's, lowercase hex.</summary>
    public static string Sign(string body, string secret) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + secret)));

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

    private async Task<IResult> OnRuleAsync(HttpContext context)
    {
        var (body, refusal) = await ReadSignedAsync(context).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        Record(new RecordedRequest(RulePath, body!, context.Request.ContentType, null));
        if (await MisbehaveAsync(context).ConfigureAwait(false) is { } failure)
        {
            return failure;
        }

        return mode switch
        {
            StandInMode.Partial => Json("""{"state":{"code":0},"data":{"items":[]}}"""),
            StandInMode.WrongTypes => Json("""{"state":{"code":0},"data":{"items":{"name":"g0"},"pop_rules":"none","cash_rule":["cost_total"],"global_config":{"config_version":7}}}"""),
            StandInMode.HugeValues => Json("""{"state":{"code":0},"data":{"items":[{"name":"g0","value":"99999999999999999999","item_conditions":[{"name":"active_day","param":1e300,"text_id":"x","op":"more"}]}],"pop_rules":[],"cash_rule":{"name":"cost_total","params":["0,1e30,1e31"]},"global_config":{"config_version":"huge"}}}"""),
            StandInMode.Closed => Json("""{"state":{"code":7,"msg":"closed for this device"}}"""),
            StandInMode.Oversized => Json("{\"state\":{\"code\":0},\"pad\":\"" + new string('x', 2 << 20) + "\"}"),
            _ => Json(rulesText),
        };
    }

    private async Task<IResult> OnReviewAsync(HttpContext context)
    {
        var (body, refusal) = await ReadSignedAsync(context).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        try
        {
            using var document = JsonDocument.Parse(body!);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("cash_info", out _))
            {
                return Results.BadRequest();
            }
        }
        catch (JsonException)
        {
            return Results.BadRequest();
        }

        // A service takes the request before it answers: a reply lost on the way (a delay past the
        // client's time-out, a dropped connection) leaves a review the client does not know of.
        var id = mode == StandInMode.RefuseReview ? null : ReviewIdFor(body!);
        if (await MisbehaveAsync(context).ConfigureAwait(false) is { } failure)
        {
            Record(new RecordedRequest(ReviewPath, body!, context.Request.ContentType, id));
            return failure;
        }

        Record(new RecordedRequest(ReviewPath, body!, context.Request.ContentType, id));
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

            var id = "R" + (++nextReviewId).ToString("000000", System.Globalization.CultureInfo.InvariantCulture);
            answered[digest] = id;
            return id;
        }
    }

    private async Task<IResult> OnTimestampAsync(HttpContext context)
    {
        if (await MisbehaveAsync(context).ConfigureAwait(false) is { } failure)
        {
            return failure;
        }

        return Json("{\"timestamp\":" + clock.GetUtcNow().ToUnixTimeSeconds() + "}");
    }

    /// <summary>Waits the delay, then answers as the failing modes do; null when the endpoint should answer normally.</summary>
    private async Task<IResult?> MisbehaveAsync(HttpContext context)
    {
        var delay = Delay;
        if (delay > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(delay, clock, context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return Results.Empty;
            }
        }

        switch (mode)
        {
            case StandInMode.Garbage:
                return Results.Text("<html><body>Service temporarily unavailable", "text/html");
            case StandInMode.ServerError:
                return Results.StatusCode(StatusCodes.Status500InternalServerError);
            case StandInMode.Drop:
                context.Abort();
                return Results.Empty;
            default:
                return null;
        }
    }

    private async Task<(string? Body, IResult? Refusal)> ReadSignedAsync(HttpContext context)
    {
        string body;
        try
        {
            using var reader = new StreamReader(context.Request.Body, new UTF8Encoding(false, throwOnInvalidBytes: true));
            body = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is BadHttpRequestException or DecoderFallbackException or OperationCanceledException or IOException)
        {
            return (null, Results.BadRequest());
        }

        var sign = context.Request.Headers["sign"].ToString();
        var expected = Sign(body, secret);
        if (sign.Length != expected.Length
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sign), Encoding.ASCII.GetBytes(expected)))
        {
            Interlocked.Increment(ref unsigned);
            return (null, Results.Unauthorized());
        }

        Interlocked.Increment(ref received);
        return (body, null);
    }

    private void Record(RecordedRequest request)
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

    private static IResult Json(string text) => Results.Text(text, "application/json; charset=utf-8");
}
