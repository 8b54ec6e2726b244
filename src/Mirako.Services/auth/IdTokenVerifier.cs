using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Mirako.Services.Auth;

/// <summary>
/// Checks ID tokens issued by these services (HMAC-SHA256 signed, JWT layout) without a database
/// round trip, so any component of the same process (the relay, for one) can trust a caller's uid. Given the
/// services' ended sessions, it also refuses the tokens of a sign-in that has ended.
/// </summary>
public sealed class IdTokenVerifier(byte[] signingKey, TimeProvider clock)
{
    // About the players signed in to one server at once; a token costs about 1.2 KiB here.
    private const int VerifiedCapacity = 10_000;

    private readonly VerifiedTokens _verified = new(VerifiedCapacity);
    private readonly EndedSessions? _ended;

    internal IdTokenVerifier(byte[] signingKey, TimeProvider clock, EndedSessions ended)
        : this(signingKey, clock)
    {
        _ended = ended;
    }

    /// <summary>The claims of <paramref name="token"/> when it is genuine, not expired and of a sign-in that has not ended, else null.</summary>
    public IdTokenClaims? Verify(string? token) => Verify(token.AsSpan(), out var ended) is { } claims && !ended ? claims : null;

    /// <summary>
    /// The claims of a genuine, unexpired <paramref name="token"/>, else null; <paramref name="ended"/> says whether its
    /// sign-in has ended. Expiry and the end of the sign-in are checked on every call, the signature once per token.
    /// </summary>
    internal IdTokenClaims? Verify(ReadOnlySpan<char> token, out bool ended)
    {
        ended = false;
        var now = clock.GetUtcNow();
        if (_verified.TryGet(token, out var claims))
        {
            if (claims.ExpiresAt <= now)
            {
                _verified.Forget(token);
                return null;
            }
        }
        else
        {
            var text = token.ToString();
            if (Genuine(text) is not { } genuine || genuine.ExpiresAt <= now)
            {
                return null;
            }

            claims = genuine;
            _verified.Add(text, claims);
        }

        ended = _ended?.HasEnded(claims) == true;
        return claims;
    }

    // The claims of a token signed with our key, expired or not.
    private IdTokenClaims? Genuine(string token)
    {
        if (token.Length == 0 || token.Length > 8192)
        {
            return null;
        }

        var parts = token.Split('.');
        if (parts.Length != 3)
        {
            return null;
        }

        var expected = Sign(signingKey, parts[0] + "." + parts[1]);
        if (!TryDecode(parts[2], out var signature) || !CryptographicOperations.FixedTimeEquals(expected, signature))
        {
            return null;
        }

        if (!TryDecode(parts[1], out var payloadBytes))
        {
            return null;
        }

        try
        {
            using var payload = JsonDocument.Parse(payloadBytes);
            var root = payload.RootElement;
            var claims = new IdTokenClaims(
                root.GetProperty("sub").GetString()!,
                root.TryGetProperty("email", out var email) && email.ValueKind == JsonValueKind.String ? email.GetString() : null,
                root.GetProperty("anon").GetBoolean(),
                DateTimeOffset.FromUnixTimeMilliseconds(decimal.ToInt64(root.GetProperty("iat").GetDecimal() * 1000)),
                DateTimeOffset.FromUnixTimeSeconds(root.GetProperty("exp").GetInt64()))
            {
                Session = root.TryGetProperty("sid", out var session) && session.ValueKind == JsonValueKind.String ? session.GetString() : null,
            };
            return claims;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    internal static byte[] Sign(byte[] key, string signedPart) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signedPart));

    internal static string Encode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryDecode(string text, out byte[] bytes)
    {
        var base64 = text.Replace('-', '+').Replace('_', '/');
        base64 += (base64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        bytes = new byte[base64.Length];
        if (Convert.TryFromBase64String(base64, bytes, out var written))
        {
            bytes = bytes[..written];
            return true;
        }

        return false;
    }
}
