using Engine.Core;

namespace Engine.Platform;

public sealed class HttpService : IHttpService, IDisposable
{
    private readonly HttpClient client = new();

    public async Task<string?> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"HTTP request refused: '{url}' is not an http(s) address.");
            return null;
        }

        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(uri, cts.Token).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode)
            {
                Log.Error($"HTTP GET {uri} failed: {(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }

            return await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(true);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            Log.Error($"HTTP GET {uri} failed: {e.Message}");
            return null;
        }
    }

    public void Dispose() => client.Dispose();
}
