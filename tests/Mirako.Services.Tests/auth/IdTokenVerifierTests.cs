/*
 * Checks that IdTokenVerifier accepts only tokens signed with its key and not yet expired, and
 * that its memory of verified tokens loosens neither rule. Tokens come from IdTokenIssuer with the
 * same key and a hand-moved clock. The forgeries are derived from a genuine token and tried before
 * and after it has been accepted. VerifiedTokens, a bounded lookup from token text to claims, is
 * also tested alone.
 */
using System.Security.Cryptography;
using System.Text;
using Mirako.Services.Auth;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

public sealed class IdTokenVerifierTests
{
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);

    [Fact]
    public void A_genuine_token_gives_its_claims_until_it_expires()
    {
        var clock = new ManualClock();
        var token = new IdTokenIssuer(Key, clock, TimeSpan.FromMinutes(60)).Issue(new Account("uid-1", "ann@reserve.test", null, 0));
        var verifier = new IdTokenVerifier(Key, clock);

        var claims = verifier.Verify(token);

        Assert.Equal(("uid-1", "ann@reserve.test", false), (claims?.Uid, claims?.Email, claims?.IsAnonymous));
        // At exactly 60 minutes the token is already refused, so the expiry instant itself is
        // outside its life. It was verified once before, so having been accepted earlier does not
        // extend it.
        clock.Advance(TimeSpan.FromMinutes(60));
        Assert.Null(verifier.Verify(token));
    }

    /// <summary>
    /// Each entry turns the genuine token into a bad one. The swapped payload keeps the old header
    /// and signature and expires far ahead, so the signature is what must give it away.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Forgeries => new()
    {
        { "signed with another key", t => new IdTokenIssuer(RandomNumberGenerator.GetBytes(32), TimeProvider.System, TimeSpan.FromHours(1)).Issue(new Account("uid-1", null, null, 0)) },
        { "payload swapped", t => t.Split('.')[0] + "." + Encode("""{"sub":"admin","anon":false,"iat":0,"exp":99999999999}""") + "." + t.Split('.')[2] },
        { "signature cut", t => t[..t.LastIndexOf('.')] + "." },
        { "not three parts", t => t.Replace(".", "") },
        { "garbage", _ => "!!!.???.###" },
        { "empty", _ => "" },
        { "huge", _ => new string('a', 10_000) },
    };

    // Also after the genuine token was accepted: its claims are remembered by its exact text only.
    [Theory]
    [MemberData(nameof(Forgeries))]
    public void Forged_or_malformed_tokens_give_nothing(string name, Func<string, string> forge)
    {
        _ = name;
        var clock = new ManualClock();
        var genuine = new IdTokenIssuer(Key, clock, TimeSpan.FromHours(1)).Issue(new Account("uid-1", null, null, 0));
        var verifier = new IdTokenVerifier(Key, clock);

        Assert.Null(verifier.Verify(forge(genuine)));
        Assert.NotNull(verifier.Verify(genuine));
        // This second try would succeed if the lookup matched on less than the whole text, such as
        // the payload or the signature alone.
        Assert.Null(verifier.Verify(forge(genuine)));
    }

    [Fact]
    public void Remembered_tokens_stay_within_their_bound_and_each_finds_only_its_own_claims()
    {
        var remembered = new VerifiedTokens(capacity: 3);
        var claims = Enumerable.Range(0, 5).Select(i => new IdTokenClaims($"uid-{i}", null, false, DateTimeOffset.UnixEpoch, DateTimeOffset.MaxValue)).ToList();

        // Five tokens go into room for three. The count may fall as low as 1, so the test does not
        // fix how many entries are dropped at once.
        foreach (var (each, i) in claims.Select((c, i) => (c, i)))
        {
            remembered.Add($"token-{i}", each);
            Assert.InRange(remembered.Count, 1, 3);
        }

        // The newest entry must survive its own insertion; the texts tried next are one character
        // longer and one shorter.
        Assert.True(remembered.TryGet("token-4", out var found));
        Assert.Same(claims[4], found);
        Assert.False(remembered.TryGet("token-4x", out _));
        Assert.False(remembered.TryGet("token-", out _));
    }

    /// <summary>
    /// Tokens use the URL form of Base64: no padding, with - and _ for + and /.
    /// </summary>
    private static string Encode(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
