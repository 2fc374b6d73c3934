namespace Engine.Platform;

/// <summary>GET requests with a timeout. Only http and https addresses are sent; anything else fails at once.</summary>
public interface IHttpService
{
    /// <summary>One GET; returns null and logs on failure.</summary>
    Task<string?> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default);

    /// <summary>
    /// One GET whose body is read as text up to <paramref name="maxBodyBytes"/>; a longer body, a status outside
    /// 2xx, a timeout, a cancellation or a network fault comes back as a failed response with its reason.
    /// Never throws.
    /// </summary>
    Task<HttpTextResponse> GetTextAsync(string url, TimeSpan timeout, long maxBodyBytes, CancellationToken cancellationToken = default);
}
