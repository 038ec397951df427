/*
 * Compares the answers of StandInServer, which listens on a loopback port, with those of
 * SimulatedCashBackHandler, which passes an HttpClient's requests to a SimulatedCashBackService
 * without a socket. Ask builds the same request for both, and both get the same secret and mode,
 * so a difference must come from the way the service is reached. Further tests cover dropped
 * connections and foreign addresses. The last one starts the whole module on the handler and takes
 * a cash-out through it.
 */
using System.Net;
using System.Text;
using BusyStops.CashBackStandIn;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using Microsoft.Extensions.Time.Testing;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>
/// The simulated cash-back service reached both ways: over HTTP through the loopback stand-in, and in
/// the game's own process as the desktop's demonstration reaches it.
/// </summary>
public sealed class SimulatedCashBackTests
{
    private const string Secret = CashBackHarness.Secret;

    /// <summary>
    /// The columns are method, path, body, whether the signature is right, and mode. The signed
    /// flag has no effect on rows without a body, because Ask adds a signature only together with
    /// one.
    /// </summary>
    public static TheoryData<string, string, string?, bool, SimulatedCashBackMode> Requests => new()
    {
        { "POST", "/v1/rule/get", "{\"device_id\":\"d\"}", true, SimulatedCashBackMode.Normal },
        { "POST", "/v1/rule/get", "{\"device_id\":\"d\"}", false, SimulatedCashBackMode.Normal },
        { "GET", "/v1/rule/get", null, false, SimulatedCashBackMode.Normal },
        { "POST", "/v1/cash/review", "{\"cash_info\":{\"amount\":100}}", true, SimulatedCashBackMode.Normal },
        { "POST", "/v1/cash/review", "{\"amount\":100}", true, SimulatedCashBackMode.Normal },
        { "POST", "/v1/cash/review", "not json", true, SimulatedCashBackMode.Normal },
        { "POST", "/v1/cash/review", "{\"cash_info\":{}}", true, SimulatedCashBackMode.RefuseReview },
        { "GET", "/timestamp", null, false, SimulatedCashBackMode.Normal },
        { "GET", "/nowhere", null, false, SimulatedCashBackMode.Normal },
        { "POST", "/v1/rule/get", "{}", true, SimulatedCashBackMode.Garbage },
        { "POST", "/v1/rule/get", "{}", true, SimulatedCashBackMode.Closed },
        { "GET", "/timestamp", null, false, SimulatedCashBackMode.ServerError },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task In_process_and_over_http_the_service_answers_alike(string method, string path, string? body, bool signed, SimulatedCashBackMode mode)
    {
        // Both sides share one fake clock that stands still, so the /timestamp answers cannot
        // differ by a second between the two requests.
        var clock = new FakeTimeProvider(CashBackHarness.Start);
        await using var server = await StandInServer.StartAsync(new StandInOptions { Secret = Secret, Mode = mode, Clock = clock });
        using var overHttp = new HttpClient();
        using var inProcess = new HttpClient(new SimulatedCashBackHandler(new SimulatedCashBackService(Secret, clock: clock) { Mode = mode }));

        var expected = await Ask(overHttp, new Uri(server.Address, path), method, body, signed);
        var answered = await Ask(inProcess, new Uri(SimulatedCashBackHandler.Address, path), method, body, signed);

        // Status, media type and body are compared as one tuple. The test says only that the two
        // answers are the same, not which answer is right for a row.
        Assert.Equal(expected, answered);
    }

    [Fact]
    public async Task A_dropped_connection_fails_the_request_both_ways()
    {
        // HttpClient reports a lost connection as HttpRequestException, and the handler has to
        // fail the same way, so that code tried against it meets the same kind of error as on a
        // network.
        await using var server = await StandInServer.StartAsync(new StandInOptions { Secret = Secret, Mode = SimulatedCashBackMode.Drop });
        using var overHttp = new HttpClient();
        using var inProcess = new HttpClient(new SimulatedCashBackHandler(new SimulatedCashBackService(Secret) { Mode = SimulatedCashBackMode.Drop }));

        await Assert.ThrowsAsync<HttpRequestException>(() => overHttp.GetAsync(new Uri(server.Address, "/timestamp")));
        await Assert.ThrowsAsync<HttpRequestException>(() => inProcess.GetAsync(new Uri(SimulatedCashBackHandler.Address, "/timestamp")));
    }

    [Fact]
    public async Task The_in_process_service_answers_only_its_own_address()
    {
        var service = new SimulatedCashBackService(Secret);
        using var client = new HttpClient(new SimulatedCashBackHandler(service));

        // Both requests carry a right signature, so the address is the only reason to fail. Being
        // on this machine is not enough either, as the localhost row shows, and the empty request
        // list proves that nothing reached the service.
        await Assert.ThrowsAsync<HttpRequestException>(() => Ask(client, new Uri("https://cash.example.com/v1/rule/get"), "POST", "{}", signed: true));
        await Assert.ThrowsAsync<HttpRequestException>(() => Ask(client, new Uri("http://localhost:5180/v1/rule/get"), "POST", "{}", signed: true));
        Assert.Empty(service.Requests);
    }

    [Fact]
    public void The_demonstration_opens_the_module_and_takes_a_cash_out_without_a_socket()
    {
        using var harness = new CashBackHarness(withServer: false);
        var service = new SimulatedCashBackService(Secret);
        using var handler = new SimulatedCashBackHandler(service);
        // The handler must be set before StartWithBridge, because the module fetches its rules
        // while it starts and the harness runs no server here.
        harness.Host.Http = handler;

        harness.StartWithBridge(new CashBackSettings { BaseUrl = SimulatedCashBackHandler.Address, Secret = Secret, DataFolder = harness.DataFolder }, demo: true);

        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());
        // This version comes from the simulated rule set, so the rules did arrive through the
        // handler.
        Assert.Equal("sample-2026-01", FxSdk.instance!.Config!.configVersion);
        Assert.True(FXManager.Instance.IsDemo);
        Assert.True(harness.Achievements.HasServerDate);

        var cashBack = FxSdk.instance.fxCallbackManager;
        cashBack.CollectCash(620);
        string? reviewId = null;
        string? failure = null;
        // True means only that the request was sent off. The outcome comes later through one of
        // the two callbacks, while frames are run.
        Assert.True(cashBack.SendReview(
            CoDelegator.Instance, "player@example.com", "pay.me@example.org", FxSdk.instance.Config.GetFxItemByIndex(0)!, id => reviewId = id, (_, text) => failure = text));
        // Waiting for either callback ends the wait on a failure too, and the next assertion then
        // shows its text instead of a time-out.
        harness.RunUntil(() => reviewId is not null || failure is not null, "the review answer");

        Assert.Null(failure);
        Assert.Equal("R000001", reviewId);
        // The id that reached the game must be the one the service stored, and Single also shows
        // that the review was sent once.
        Assert.Equal(reviewId, Assert.Single(service.Reviews).ReviewId);
    }

    /// <summary>Status, media type and body of the answer, as the game's client reads them.</summary>
    private static async Task<(HttpStatusCode Status, string? MediaType, string Body)> Ask(HttpClient client, Uri uri, string method, string? body, bool signed)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
        {
            // The body goes out as raw UTF-8 bytes, the same text that Sign covers, and the
            // content type is added without validation so that it is sent as FxBase writes it.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.TryAddWithoutValidation("Content-Type", FxBase.JsonContentType);
            // The fixed text has the shape of a signature, 32 hex digits, but does not belong to
            // the body, so unsigned rows test a wrong signature and not a missing header.
            request.Headers.TryAddWithoutValidation("sign", signed ? SimulatedCashBackService.Sign(body, Secret) : "0123456789abcdef0123456789abcdef");
        }

        using var response = await client.SendAsync(request);
        // MediaType leaves out the charset, so a difference in that part alone would not be
        // noticed. The body is read before the response is disposed.
        return (response.StatusCode, response.Content.Headers.ContentType?.MediaType, await response.Content.ReadAsStringAsync());
    }
}
