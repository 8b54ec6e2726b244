namespace Mirako.Services.Auth;

/// <summary>What a valid ID token says about its user.</summary>
public sealed record IdTokenClaims(string Uid, string? Email, bool IsAnonymous, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt)
{
    /// <summary>The sign-in the token belongs to (kept across refreshes); null in tokens of servers that had none.</summary>
    public string? Session { get; init; }
}
