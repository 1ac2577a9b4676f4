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

/// <summary>Form POST and picture download over http(s), with a timeout and a cap on the reply size.</summary>
public static class WebRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 1 << 20;
    public const int DefaultMaxPictureBytes = 8 << 20;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static Task<WebResponse> PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        var pairs = fields.ToList();
        return Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(pairs) }, timeout, maxBytes);
    }

    public static Task<WebResponse> Get(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes) =>
        Send(url, () => new HttpRequestMessage(HttpMethod.Get, url), timeout, maxBytes);

    /// <summary>Downloads and decodes a picture; a reply that is not a picture is an error.</summary>
    public static async Task<WebTextureResponse> GetTexture(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxPictureBytes)
    {
        var reply = await Get(url, timeout, maxBytes).ConfigureAwait(false);
        if (!reply.isSuccess) return new WebTextureResponse { error = reply.error };
        try
        {
            return new WebTextureResponse { texture = Texture2D.Decode(reply.bytes) };
        }
        catch (InvalidDataException e)
        {
            return new WebTextureResponse { error = e.Message };
        }
    }

    private static async Task<WebResponse> Send(string url, Func<HttpRequestMessage> make, TimeSpan? timeout, int maxBytes)
    {
        if (!WebAddress.IsHttp(url))
            return new WebResponse { error = $"Only http and https addresses are requested: '{url}'" };
        using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            using var request = make();
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return new WebResponse { status = status, error = $"The reply is larger than {maxBytes} bytes." };
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                    return new WebResponse { status = status, error = $"The reply is larger than {maxBytes} bytes." };
                buffer.Write(chunk, 0, read);
            }
            var result = new WebResponse { status = status, bytes = buffer.ToArray() };
            if (!response.IsSuccessStatusCode) result.error = $"HTTP/1.1 {status} {response.ReasonPhrase}";
            return result;
        }
        catch (OperationCanceledException)
        {
            return new WebResponse { error = "Request timeout" };
        }
        catch (HttpRequestException e)
        {
            return new WebResponse { error = e.Message };
        }
        catch (IOException e)
        {
            return new WebResponse { error = e.Message };
        }
        catch (InvalidDataException e)
        {
            // A compressed reply that does not decompress is a failed request, not a crash of the caller's routine.
            return new WebResponse { error = e.Message };
        }
    }
}
