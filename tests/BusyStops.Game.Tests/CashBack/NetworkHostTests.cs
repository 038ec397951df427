using BusyStops.CashBackStandIn;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>A host that gives its own HTTP handler: the module's requests go through it, still over real HTTP.</summary>
public sealed class NetworkHostTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test runs, so the test body doesn't
    /// see null.
    /// </summary>
    private StandInServer server = null!;

    public async Task InitializeAsync() =>
        server = await StandInServer.StartAsync(new StandInOptions { Secret = CashBackHarness.Secret });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Every_request_of_the_module_goes_through_the_host_s_handler()
    {
        using var counting = new CountingHandler(new SocketsHttpHandler());
        // The handler is set before StartAndWait, so it is in place before the module can send.
        // The host is declared after the handler and is therefore disposed first.
        using var host = new HeadlessHost(assets: new InMemoryAssetSource(), start: CashBackHarness.Start) { Http = counting };
        host.StartAndWait();

        FxSdk.Create(new CashBackSettings { BaseUrl = server.Address, Secret = CashBackHarness.Secret });
        FxSdk.Init(new InitInfo("busystops", string.Empty, "gameversion", "device-1", "organic"), _ => { }, _ => { });
        // Both conditions are needed, because the rules and the server time come from separate
        // requests.
        RunUntil(host, () => FxSdk.GetFxStatus() == FxStatus.FX_OPEN && FxSdk.GetAchievementManager().HasServerDate);

        // Sorted, since the two requests may go out in either order. The exact list also fails on
        // a repeated or extra request.
        Assert.Equal(["GET /timestamp", "POST /v1/rule/get"], counting.Seen.Order());
    }

    private static void RunUntil(HeadlessHost host, Func<bool> done)
    {
        // Real HTTP on loopback: frames of no game time while the answers arrive.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Answers arrive in real time but are handled in frames, so the loop keeps running frames
        // and sleeps briefly to let the network work go on. The limit of 20 seconds turns a hang
        // into a failure.
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the module never finished its requests");
            host.RunFrame(0);
            Thread.Sleep(1);
        }
    }

    private sealed class CountingHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        private readonly List<string> seen = [];

        public IReadOnlyList<string> Seen
        {
            get
            {
                // Requests may be sent from other threads while the test reads, so the list is
                // copied under the same lock that guards adding.
                lock (seen)
                {
                    return [.. seen];
                }
            }
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (seen)
            {
                seen.Add(request.Method + " " + request.RequestUri!.AbsolutePath);
            }

            return base.SendAsync(request, cancellationToken);
        }
    }
}
