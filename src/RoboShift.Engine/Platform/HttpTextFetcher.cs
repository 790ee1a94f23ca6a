/*
 * Downloads a text response under a time limit and a byte limit and returns either the decoded
 * text or an error message. FetchAsync checks the status and declared length, reads the body
 * through ReadCappedAsync and hands the bytes to Decode. Each call links its own timer with a
 * shared shutdown token, so either one stops it. Expected network failures come back as a
 * WebFetchResult instead of an exception.
 */
using System.Net;
using System.Text;

namespace RoboShift.Engine;

/// <summary>The outcome of one fetch: the text, or an error and no text.</summary>
internal readonly record struct WebFetchResult(string Text, string? Error, int StatusCode)
{
    /// <summary>
    /// Status stays 0 when the failure is not tied to an HTTP status, as with a timeout or
    /// cancellation.
    /// </summary>
    public static WebFetchResult Failed(string error, int status = 0) => new("", error, status);
}

/// <summary>
/// Fetches page text over HTTP off the main thread, with a timeout and a size cap.
/// One client per process; disposing it cancels whatever is still in flight.
/// </summary>
internal sealed class HttpTextFetcher : IDisposable
{
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();

    public HttpTextFetcher(string userAgent)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
        };
        // The client's own timeout is off so that the timer in FetchAsync alone sets the limit,
        // for headers and body together.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        // A malformed user agent is left out instead of throwing.
        _client.DefaultRequestHeaders.UserAgent.TryParseAdd(userAgent);
    }

    public async Task<WebFetchResult> FetchAsync(Uri address, TimeSpan timeout, int maxBytes)
    {
        // Outside the try, so a timeout the timer cannot accept throws to the caller.
        using var timer = new CancellationTokenSource(timeout);
        CancellationTokenSource? linked = null;
        try
        {
            // Inside the try because reading the shutdown token after Dispose throws
            // ObjectDisposedException, which the last catch turns into a failed result.
            linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _shutdown.Token);
            // Returning once the headers are in leaves the body unbuffered, so the size limit can
            // act while it is read.
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return WebFetchResult.Failed($"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
            // Rejects early on the declared length, which may be absent; the capped read still
            // counts the bytes that arrive.
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return WebFetchResult.Failed($"the response is larger than {maxBytes} bytes", status);

            await using var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(body, maxBytes, linked.Token).ConfigureAwait(false);
            if (bytes is null) return WebFetchResult.Failed($"the response is larger than {maxBytes} bytes", status);
            return new WebFetchResult(Decode(bytes, response.Content.Headers.ContentType?.CharSet), null, status);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !_shutdown.IsCancellationRequested)
        {
            return WebFetchResult.Failed($"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return WebFetchResult.Failed("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            // InvalidOperationException covers ObjectDisposedException: the process ended mid-request.
            return WebFetchResult.Failed(e.Message);
        }
        finally
        {
            linked?.Dispose();
        }
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream body, int maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Checked before the write, so the buffer never exceeds the cap. With a cap of 20,000
            // and 16,384 bytes held, reading 3,616 more is accepted and 3,617 returns null.
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            // The header value may arrive in quotes, which GetEncoding would not recognise.
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { Log.Warning($"Unknown character set '{charset}' in a web response; reading it as UTF-8."); }
        }
        // A byte order mark in the data wins over the encoding chosen above.
        using var reader = new StreamReader(new MemoryStream(bytes), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        // Cancel comes first so running fetches see the shutdown and end as cancelled before the
        // client and token source are disposed.
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }
}
