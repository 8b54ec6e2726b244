using System.Collections.Concurrent;

namespace Mirako.Services.Auth;

/// <summary>
/// The claims of ID tokens whose signature was checked, by the token's exact text, so a player's next calls
/// skip the HMAC and the decoding: 4.5 KiB and about 12 µs of a database read's 250 before. Only the very text
/// that was verified finds its claims; expiry and ended sessions are the verifier's to check on every call.
/// Bounded: once full it starts again empty. Thread-safe.
/// </summary>
internal sealed class VerifiedTokens(int capacity)
{
    private readonly ConcurrentDictionary<string, IdTokenClaims> _claims = new(StringComparer.Ordinal);
    private int _count;

    public int Count => _claims.Count;

    public bool TryGet(ReadOnlySpan<char> token, out IdTokenClaims claims) =>
        _claims.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(token, out claims!);

    public void Add(string token, IdTokenClaims claims)
    {
        if (Interlocked.Increment(ref _count) > capacity)
        {
            _claims.Clear();
            Interlocked.Exchange(ref _count, 1);
        }

        _claims[token] = claims;
    }

    public void Forget(ReadOnlySpan<char> token) => _claims.GetAlternateLookup<ReadOnlySpan<char>>().TryRemove(token, out _);
}
