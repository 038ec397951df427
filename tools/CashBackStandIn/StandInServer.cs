using System.Net;
using BusyStops.Game.Headless;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace BusyStops.CashBackStandIn;

/// <summary>
/// The simulated cash-back service over HTTP, on a loopback address only. What it answers is
/// <see cref="SimulatedCashBackService"/>'s; this carries requests to it and its answers back.
/// </summary>
public sealed class StandInServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private StandInServer(WebApplication app, SimulatedCashBackService service)
    {
        this.app = app;
        Service = service;
    }

    /// <summary>What the service answers; its mode and delay can be changed while it runs.</summary>
    public SimulatedCashBackService Service { get; }

    /// <summary>The base address, for example http://127.0.0.1:41234/.</summary>
    public Uri Address { get; private set; } = null!;

    /// <summary>Starts the service on the loopback address and the port of <paramref name="options"/> (0 = a free one).</summary>
    public static async Task<StandInServer> StartAsync(StandInOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(options.Port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Port, 65535);
        var service = new SimulatedCashBackService(options.Secret, options.RulesText, options.Clock) { Mode = options.Mode, Delay = options.Delay };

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
            kestrel.Limits.MaxRequestBodySize = SimulatedCashBackService.MaxRequestBytes;
            kestrel.AddServerHeader = false;
        });

        var app = builder.Build();
        var server = new StandInServer(app, service);
        app.Run(server.CarryAsync);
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

    private async Task CarryAsync(HttpContext context)
    {
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted).ConfigureAwait(false);
            body = buffer.ToArray();
        }
        catch (Exception e) when (e is BadHttpRequestException or OperationCanceledException or IOException)
        {
            // Past the size limit, or the client went away while sending.
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var request = context.Request;
        var sign = request.Headers.TryGetValue("sign", out var signs) ? signs.ToString() : null;
        var reply = await Service.AnswerAsync(
            new SimulatedCashBackRequest(request.Method, request.Path.Value ?? "/", sign, body, request.ContentType), context.RequestAborted).ConfigureAwait(false);
        if (reply.Dropped)
        {
            context.Abort();
            return;
        }

        context.Response.StatusCode = (int)reply.StatusCode;
        if (reply.Body is not null)
        {
            context.Response.ContentType = reply.ContentType;
            await context.Response.WriteAsync(reply.Body, context.RequestAborted).ConfigureAwait(false);
        }
    }
}
