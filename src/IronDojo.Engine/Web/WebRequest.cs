using System.Net;

namespace IronDojo.Engine;

/// <summary>The outcome of a web request. <see cref="error"/> is null on success (a 2xx status with a body within the cap).</summary>
public sealed class WebResponse
{
    public int status;
    public string? error;
    public byte[] bytes = Array.Empty<byte>();
    public string text => System.Text.Encoding.UTF8.GetString(bytes);
    public bool isSuccess => error == null;
}

public sealed class WebTextureResponse
{
    public string? error;
    public Texture2D? texture;
    public bool isSuccess => error == null && texture != null;
}

/// <summary>
/// Form POST and picture download over http(s), with a timeout and a cap on the reply size. A redirect is followed
/// only within the same origin (scheme, host and port), so a form is never handed to another server and no other
/// scheme is ever fetched. Whatever goes wrong, the call ends in a failed response and never throws.
/// </summary>
public static class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 1 << 20;
    public const int DefaultMaxPictureBytes = 8 << 20;
    public const int MaxRedirects = 5;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static Task<WebResponse> PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        var pairs = fields.ToList();
        return Send(url, (target, post) => post
            ? new HttpRequestMessage(HttpMethod.Post, target) { Content = new FormUrlEncodedContent(pairs) }
            : new HttpRequestMessage(HttpMethod.Get, target), post: true, timeout, maxBytes);
    }

    public static Task<WebResponse> Get(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes) =>
        Send(url, (target, _) => new HttpRequestMessage(HttpMethod.Get, target), post: false, timeout, maxBytes);

    /// <summary>Downloads and decodes a picture; a reply that is not a picture is an error.</summary>
    public static async Task<WebTextureResponse> GetTexture(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxPictureBytes)
    {
        var reply = await Get(url, timeout, maxBytes).ConfigureAwait(false);
        if (!reply.isSuccess) return new WebTextureResponse { error = reply.error };
        try
        {
            return new WebTextureResponse { texture = Texture2D.Decode(reply.bytes) };
        }
        catch (Exception e)
        {
            // Whatever the decoder makes of a hostile reply, the caller sees a failed download.
            return new WebTextureResponse { error = e.Message };
        }
    }

    private static async Task<WebResponse> Send(string url, Func<Uri, bool, HttpRequestMessage> make, bool post, TimeSpan? timeout, int maxBytes)
    {
        if (!WebAddress.TryParse(url, out var target))
            return new WebResponse { error = $"Only http and https addresses are requested: '{url}'" };
        using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = make(target, post);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308)
                {
                    var next = RedirectTarget(target, response.Headers.Location, out var refused);
                    if (next == null) return new WebResponse { status = status, error = refused };
                    if (hop + 1 > MaxRedirects) return new WebResponse { status = status, error = $"More than {MaxRedirects} redirects." };
                    // 303, and a 301 or 302 after a form, fetch the new place with a GET, as browsers do; 307 and
                    // 308 repeat the same request, which is safe only because the origin stays the same.
                    if (status is 301 or 302 or 303) post = false;
                    target = next;
                    continue;
                }
                return await Read(response, status, maxBytes, cts.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            return new WebResponse { error = "Request timeout" };
        }
        catch (Exception e)
        {
            // Any other failure (the network, a reply that does not decompress, a header the client cannot take) is
            // a failed request, not a crash of the caller's routine.
            return new WebResponse { error = e.Message };
        }
    }

    /// <summary>The redirect's target when it keeps to the request's origin; else null and why.</summary>
    private static Uri? RedirectTarget(Uri from, Uri? location, out string refused)
    {
        refused = "";
        if (location == null)
        {
            refused = "A redirect without a target.";
            return null;
        }
        Uri next;
        try
        {
            next = location.IsAbsoluteUri ? location : new Uri(from, location);
        }
        catch (UriFormatException)
        {
            refused = "A redirect to an address that cannot be read.";
            return null;
        }
        if (Uri.Compare(from, next, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
        {
            refused = $"A redirect to another origin is not followed: {next.GetLeftPart(UriPartial.Authority)}";
            return null;
        }
        return next;
    }

    private static async Task<WebResponse> Read(HttpResponseMessage response, int status, int maxBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            return new WebResponse { status = status, error = $"The reply is larger than {maxBytes} bytes." };
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                return new WebResponse { status = status, error = $"The reply is larger than {maxBytes} bytes." };
            buffer.Write(chunk, 0, read);
        }
        var result = new WebResponse { status = status, bytes = buffer.ToArray() };
        if (!response.IsSuccessStatusCode) result.error = $"HTTP/1.1 {status} {response.ReasonPhrase}";
        return result;
    }
}
