namespace Silkline.Kits.Http;

/// <summary>A request: a method, an address and headers; no body.</summary>
public sealed record HttpRequestSpec(string Method, Uri Address, IReadOnlyList<KeyValuePair<string, string>> Headers);

/// <summary>How a request ended: success with the body, or failure with an error text (the status code when the server answered).</summary>
public sealed record HttpResult(bool Success, int StatusCode, string Body, string Error);

/// <summary>Sends HTTP requests; the game waits for the task from a routine.</summary>
public interface IHttpClient
{
    Task<HttpResult> SendAsync(HttpRequestSpec request, CancellationToken cancellation = default);
}
