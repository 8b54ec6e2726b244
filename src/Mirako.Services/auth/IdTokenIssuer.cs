using System.Text;
using System.Text.Json;

namespace Mirako.Services.Auth;

/// <summary>Issues the short-lived ID tokens that <see cref="IdTokenVerifier"/> checks.</summary>
internal sealed class IdTokenIssuer(byte[] signingKey, TimeProvider clock, TimeSpan lifetime)
{
    private static readonly string Header = IdTokenVerifier.Encode(Encoding.UTF8.GetBytes("""{"alg":"HS256","typ":"JWT"}"""));

    public TimeSpan Lifetime => lifetime;

    /// <summary>A token for <paramref name="account"/>, of the sign-in <paramref name="session"/> when given.</summary>
    public string Issue(Account account, string? session = null)
    {
        var now = clock.GetUtcNow();
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object?>
        {
            ["sub"] = account.Uid,
            ["email"] = account.Email,
            ["anon"] = account.IsAnonymous,
            // To the millisecond (a fractional NumericDate), so a sign-out ends the sessions of its own second. A
            // sign-out ends its own millisecond whole, so a token issued after it in that millisecond takes the next.
            ["iat"] = Math.Max(now.ToUnixTimeMilliseconds(), account.ValidSince) / 1000m,
            ["exp"] = (now + lifetime).ToUnixTimeSeconds(),
            ["sid"] = session,
        });
        var signedPart = Header + "." + IdTokenVerifier.Encode(payload);
        return signedPart + "." + IdTokenVerifier.Encode(IdTokenVerifier.Sign(signingKey, signedPart));
    }
}
