namespace Engine.Platform;

/// <summary>One GET request with a timeout; returns null and logs on failure.</summary>
public interface IHttpService
{
    Task<string?> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default);
}
