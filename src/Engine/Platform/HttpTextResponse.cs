namespace Engine.Platform;

/// <summary>The outcome of one text GET: the body on success, else a short error text for the player or the log.</summary>
public sealed record HttpTextResponse(bool Succeeded, string? Body, string? Error, int StatusCode)
{
    public static HttpTextResponse Ok(string body, int statusCode) => new(true, body, null, statusCode);

    public static HttpTextResponse Failed(string error, int statusCode = 0) => new(false, null, error, statusCode);
}
