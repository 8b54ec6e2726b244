namespace Mirako.Services.Auth;

/// <summary>A stored account; an anonymous one has neither e-mail nor password.</summary>
internal sealed record Account(string Uid, string? Email, string? PasswordHash, long ValidSince)
{
    public bool IsAnonymous => Email is null;
}
