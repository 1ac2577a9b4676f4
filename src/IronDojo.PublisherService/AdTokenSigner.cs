using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using IronDojo.AdWire;

namespace IronDojo.PublisherService;

/// <summary>
/// Signs each fill's <see cref="AdToken"/> and checks the ones events bring back. An event counts only when its
/// token is one this store's key signed, for the same unit and format, within <see cref="Lifetime"/>: anybody may
/// post to the event route, but only a fill the server gave can be counted.
/// </summary>
public sealed class AdTokenSigner
{
    /// <summary>How long a fill's events are taken: longer than any advert runs, shorter than the raw events are kept.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    /// <summary>A clock a little ahead of ours still has its tokens taken.</summary>
    private static readonly TimeSpan Skew = TimeSpan.FromMinutes(1);

    /// <summary>The shortest key taken: below it an HMAC key is guessable.</summary>
    public const int MinKeyBytes = 16;

    private const int MacBytes = 32;

    private readonly byte[] _key;
    private readonly TimeProvider _time;

    public AdTokenSigner(byte[] key, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < MinKeyBytes) throw new ArgumentException(ShortKey(key.Length), nameof(key));
        _key = key.ToArray();
        _time = time ?? TimeProvider.System;
    }

    /// <summary>What is wrong with a key of <paramref name="length"/> bytes, for the line that names where it came from.</summary>
    public static string ShortKey(int length) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it holds {length} bytes and a signing key needs at least {MinKeyBytes}");

    /// <summary><paramref name="key"/> when it can sign; else an <see cref="AdTokenKeyException"/> naming <paramref name="source"/>.</summary>
    public static byte[] CheckKey(byte[]? key, string source) =>
        key is { Length: >= MinKeyBytes } ? key
        : throw new AdTokenKeyException("The ad token key from " + source + " cannot sign fills: " + (key is null ? "there is none" : ShortKey(key.Length)) + ".");

    /// <summary>A new token for a fill of <paramref name="unit"/> in <paramref name="format"/>, with an impression of its own.</summary>
    public string Issue(string unit, string format)
    {
        var token = new AdToken(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), unit, format, _time.GetUtcNow().ToUnixTimeSeconds());
        var payload = Encoding.UTF8.GetBytes(token.Payload());
        return AdToken.Prefix + Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(_key, payload));
    }

    /// <summary>What <paramref name="text"/> says when this key signed it for <paramref name="unit"/> and <paramref name="format"/> and it has not expired; else null.</summary>
    public AdToken? Check(string? text, string unit, string format)
    {
        if (text is null || text.Length > AdToken.MaxLength || !text.StartsWith(AdToken.Prefix, StringComparison.Ordinal)) return null;
        var body = text.AsSpan(AdToken.Prefix.Length);
        int dot = body.IndexOf('.');
        if (dot <= 0) return null;
        Span<byte> payload = stackalloc byte[AdToken.MaxLength];
        Span<byte> mac = stackalloc byte[MacBytes + 4];
        if (!Base64Url.TryDecodeFromChars(body[..dot], payload, out int payloadLength)) return null;
        if (!Base64Url.TryDecodeFromChars(body[(dot + 1)..], mac, out int macLength) || macLength != MacBytes) return null;
        Span<byte> expected = stackalloc byte[MacBytes];
        HMACSHA256.HashData(_key, payload[..payloadLength], expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, mac[..MacBytes])) return null;

        string decoded;
        try
        {
            decoded = new UTF8Encoding(false, true).GetString(payload[..payloadLength]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (AdToken.FromPayload(decoded) is not { } token || token.Unit != unit || token.Format != format) return null;
        var issued = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(token.IssuedAt, 0, 253402300799));
        var now = _time.GetUtcNow();
        return issued <= now + Skew && now - issued <= Lifetime ? token : null;
    }
}

/// <summary>
/// The key that signs the fills is missing or too short: no ad route could answer, so the service does not start
/// (or, when its database was out of reach at the start, is not ready) until the key named in the message is replaced.
/// </summary>
public sealed class AdTokenKeyException : Exception
{
    public AdTokenKeyException()
        : base("The ad token key cannot sign fills.")
    {
    }

    public AdTokenKeyException(string message)
        : base(message)
    {
    }

    public AdTokenKeyException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
