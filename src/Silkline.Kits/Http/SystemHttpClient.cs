/*
 * Turns a request description into one HTTP exchange over a single HttpClient, which lives from
 * construction until disposal. Sending builds a message, sorts its headers, then maps the reply, a
 * connection failure or a timeout to a result. Cancellation by the caller is not mapped and
 * reaches the awaiting code as an exception.
 */
using System.Net.Http.Headers;

namespace Silkline.Kits.Http;

/// <summary>The real HTTP client of .NET behind the game's small interface; errors become results, never exceptions.</summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient _client;

    public SystemHttpClient(TimeSpan? timeout = null)
    {
        // With redirects off, a 3xx reply comes back as a failed result carrying its own code.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = timeout ?? TimeSpan.FromSeconds(15) };
    }

    public async Task<HttpResult> SendAsync(HttpRequestSpec request, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Address);
        string? contentType = null;
        foreach (var (name, value) in request.Headers)
        {
            // .NET refuses Content-Type among request headers, so it is held back for the content;
            // if repeated, the last one wins.
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
            else if (string.Equals(name, "Authorization", StringComparison.OrdinalIgnoreCase) && value.StartsWith("Bearer ", StringComparison.Ordinal))
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", value["Bearer ".Length..]);
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        if (contentType != null)
        {
            // A body-less request still says what it expects the exchange to be in.
            message.Content = new ByteArrayContent(Array.Empty<byte>());
            message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        try
        {
            using var response = await _client.SendAsync(message, cancellation).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            // A 404 over HTTP/1.1 gives code 404, the body kept, and an error like "HTTP/1.1 404
            // Not Found".
            return response.IsSuccessStatusCode
                ? new HttpResult(true, code, body, "")
                : new HttpResult(false, code, body, $"HTTP/{response.Version} {code} {response.ReasonPhrase}");
        }
        catch (HttpRequestException e)
        {
            return new HttpResult(false, 0, "", e.Message);
        }
        catch (TaskCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation, so the filter checks the
            // caller's token to tell the two apart; code 0 means no status is reported.
            return new HttpResult(false, 0, "", $"Request timeout after {_client.Timeout.TotalSeconds:0} s");
        }
    }

    public void Dispose() => _client.Dispose();
}
