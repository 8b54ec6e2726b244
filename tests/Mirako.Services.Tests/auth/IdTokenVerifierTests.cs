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
        clock.Advance(TimeSpan.FromMinutes(60));
        Assert.Null(verifier.Verify(token));
    }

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

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void Forged_or_malformed_tokens_give_nothing(string name, Func<string, string> forge)
    {
        _ = name;
        var clock = new ManualClock();
        var genuine = new IdTokenIssuer(Key, clock, TimeSpan.FromHours(1)).Issue(new Account("uid-1", null, null, 0));

        Assert.Null(new IdTokenVerifier(Key, clock).Verify(forge(genuine)));
    }

    private static string Encode(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
