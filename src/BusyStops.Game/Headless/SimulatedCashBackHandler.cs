using System.Net.Http.Headers;

namespace BusyStops.Game.Headless;

/// <summary>
/// Carries the game's cash-back requests to a <see cref="SimulatedCashBackService"/> in the same process,
/// with no socket: the desktop's demonstration. Only the service's own <see cref="Address"/> answers.
/// </summary>
public sealed class SimulatedCashBackHandler(SimulatedCashBackService service) : HttpMessageHandler
{
    /// <summary>The address the game is given for the demonstration; nothing listens there.</summary>
    public static readonly Uri Address = new("http://localhost/");

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var uri = request.RequestUri;
        if (uri is null || !uri.IsAbsoluteUri || Uri.Compare(uri, Address, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
        {
            throw new HttpRequestException("only the demonstration's own service answers in this run, not " + uri);
        }

        var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        var reply = await service.AnswerAsync(
            new SimulatedCashBackRequest(request.Method.Method, uri.AbsolutePath, Header(request.Headers, "sign"), body, request.Content is null ? null : Header(request.Content.Headers, "Content-Type")),
            cancellationToken).ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        if (reply.Dropped)
        {
            throw new HttpRequestException("the service closed the connection without an answer");
        }

        var response = new HttpResponseMessage(reply.StatusCode) { RequestMessage = request };
        if (reply.Body is not null)
        {
            response.Content = new StringContent(reply.Body);
            response.Content.Headers.ContentType = reply.ContentType is null ? null : MediaTypeHeaderValue.Parse(reply.ContentType);
        }

        return response;
    }

    // The header as it was sent, not as the client library would reformat it.
    private static string? Header(HttpHeaders headers, string name) =>
        headers.TryGetValues(name, out var values) ? string.Join(",", values) : null;
}
