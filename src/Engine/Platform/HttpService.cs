/*
 * Sends GET requests and turns the outcome into either body text or a short reason for failure.
 * GetAsync is a thin wrapper that applies the default size limit, logs a failure and passes on the
 * body. GetTextAsync does the work: it checks the address, waits for the headers, rejects a bad
 * status or an oversized declared length, then reads the body in chunks and decodes it. One
 * deadline covers both the headers and the body.
 */
using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The desktop HTTP service over one shared <see cref="HttpClient"/>. Continuations do not come back to the
/// caller's context: callers poll the task from the game loop, so a request can finish on any thread.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    /// <summary>The longest body <see cref="GetAsync"/> reads.</summary>
    public const long DefaultMaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The client's own timeout is off because each request sets its deadline through a token; a
    /// finite value here would cut off longer ones.
    /// </summary>
    private readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>An absolute http or https address, or null with the reason in <paramref name="error"/>.</summary>
    public static Uri? ParseAddress(string? url, out string? error)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "No address is set.";
            return null;
        }

        // The scheme check is needed because absolute URIs such as file: or ftp: parse too.
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"'{url}' is not an http or https address.";
            return null;
        }

        error = null;
        return uri;
    }

    public async Task<string?> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        var response = await GetTextAsync(url, timeout, DefaultMaxBodyBytes, cancellationToken).ConfigureAwait(true);
        if (!response.Succeeded)
        {
            Log.Error($"HTTP GET {url} failed: {response.Error}");
        }

        return response.Body;
    }

    public async Task<HttpTextResponse> GetTextAsync(string url, TimeSpan timeout, long maxBodyBytes, CancellationToken cancellationToken = default)
    {
        var uri = ParseAddress(url, out var error);
        if (uri is null)
        {
            return HttpTextResponse.Failed(error!);
        }

        // The linked token fires on the caller's cancellation or on the deadline, whichever comes
        // first.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cts.CancelAfter(timeout);
        try
        {
            // Returns once the headers are in, so status and declared length are checked before
            // any body is buffered.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return HttpTextResponse.Failed($"HTTP {status} {response.ReasonPhrase}", status);
            }

            if (response.Content.Headers.ContentLength is long declared && declared > maxBodyBytes)
            {
                return HttpTextResponse.Failed($"The answer is too large ({declared} bytes, at most {maxBodyBytes}).", status);
            }

            // Read by hand so a body without a declared length still stops at the limit.
            var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                using var buffer = new MemoryStream();
                var chunk = new byte[16 * 1024];
                int read;
                while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    // Tested before the write, so the buffer never exceeds the limit. With 4194304
                    // allowed, a body of exactly that size passes and one more byte fails.
                    if (buffer.Length + read > maxBodyBytes)
                    {
                        return HttpTextResponse.Failed($"The answer is too large (more than {maxBodyBytes} bytes).", status);
                    }

                    buffer.Write(chunk, 0, read);
                }

                var charset = response.Content.Headers.ContentType?.CharSet;
                var encoding = Encoding.UTF8;
                if (!string.IsNullOrEmpty(charset))
                {
                    try
                    {
                        // The header may quote the name, as in "utf-8" with its quotation marks;
                        // an unknown name throws ArgumentException and falls back to UTF-8.
                        encoding = Encoding.GetEncoding(charset.Trim('"'));
                    }
                    catch (ArgumentException)
                    {
                        encoding = Encoding.UTF8;
                    }
                }

                // GetBuffer avoids a copy but may be longer than the data, so the length bounds
                // the decoding.
                return HttpTextResponse.Ok(encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), status);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // Filtered ahead of the plain catch, so a caller's cancellation is reported as such
            // even if the deadline has passed too.
            return HttpTextResponse.Failed("The request was cancelled.");
        }
        catch (OperationCanceledException)
        {
            // The caller did not cancel, so the deadline did; 2.5 seconds reads "2.5 s".
            return HttpTextResponse.Failed($"No answer within {timeout.TotalSeconds:0.##} s.");
        }
        catch (HttpRequestException e)
        {
            return HttpTextResponse.Failed(e.Message);
        }
        catch (IOException e)
        {
            return HttpTextResponse.Failed(e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
