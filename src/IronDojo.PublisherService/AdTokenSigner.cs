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

    private const int MacBytes = 32;

    private readonly byte[] _key;
    private readonly TimeProvider _time;

    public AdTokenSigner(byte[] key, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < 16) throw new ArgumentException("A signing key needs at least 16 bytes.", nameof(key));
        _key = key.ToArray();
        _time = time ?? TimeProvider.System;
    }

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
