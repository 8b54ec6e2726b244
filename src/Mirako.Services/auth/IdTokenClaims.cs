namespace Mirako.Services.Auth;

/// <summary>What a valid ID token says about its user.</summary>
public sealed record IdTokenClaims(string Uid, string? Email, bool IsAnonymous, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt);
