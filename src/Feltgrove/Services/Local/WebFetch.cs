using System.Net;

namespace Feltgrove.Services.Local;

/// <summary>
/// One GET from outside, bounded every way a server could hold it: http and https only, at every redirect as at
/// the first address; one deadline for the whole exchange, the body included (a server dripping a byte at a time
/// fails at the deadline); a cap on the size.
/// </summary>
public static class WebFetch
{
    public const int MaxRedirects = 5;

    public static bool IsWebAddress(Uri uri) => uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The body, or null with the reason it was not had. Never throws.</summary>
    public static async Task<(byte[]? Body, string? Why)> Get(Uri address, long maxBytes, TimeSpan deadline, HttpMessageHandler? handler = null)
    {
        if (!IsWebAddress(address)) return (null, "not an http(s) address");
        using var cts = new CancellationTokenSource(deadline);
        try
        {
            // redirects are followed here, not by the handler, so each one is checked before it is followed
            using var client = handler != null
                ? new HttpClient(handler, disposeHandler: false)
                : new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None });
            client.Timeout = Timeout.InfiniteTimeSpan;
            var uri = address;
            for (var hop = 0; ; hop++)
            {
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!IsWebAddress(next)) return (null, $"a redirect to '{next}' refused: not http(s)");
                    // as the handler's own redirects would: never from https down to plain http
                    if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp) return (null, $"a redirect to '{next}' refused: from https to http");
                    if (hop >= MaxRedirects) return (null, "too many redirects");
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return (null, $"status {status}");
                var length = response.Content.Headers.ContentLength;
                if (length > maxBytes) return (null, "too large");
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token);
                using var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(chunk, cts.Token)) > 0)
                {
                    buffer.Write(chunk, 0, n);
                    if (buffer.Length > maxBytes) return (null, "too large");
                }
                if (length != null && buffer.Length < length) return (null, "truncated");
                return (buffer.ToArray(), null);
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return (null, "no answer in time");
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }
}
