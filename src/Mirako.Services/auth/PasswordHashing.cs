/*
 * Wraps Identity's PasswordHasher, which stores the salt and iteration count inside each hash, so
 * existing hashes still verify after the configured count changes.
 */
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;

namespace Mirako.Services.Auth;

/// <summary>Salted PBKDF2-HMAC-SHA512 password hashes (ASP.NET Core Identity's format, version 3).</summary>
internal sealed class PasswordHashing(int iterations)
{
    private readonly PasswordHasher<Account> _hasher = new(Options.Create(new PasswordHasherOptions
    {
        CompatibilityMode = PasswordHasherCompatibilityMode.IdentityV3,
        IterationCount = iterations,
    }));

    public string Hash(string password) => _hasher.HashPassword(null!, password);

    /// <summary>
    /// An anonymous account's null hash matches nothing; SuccessRehashNeeded counts as a match.
    /// </summary>
    public bool Verify(string? hash, string password) =>
        hash is not null && _hasher.VerifyHashedPassword(null!, hash, password) != PasswordVerificationResult.Failed;
}
