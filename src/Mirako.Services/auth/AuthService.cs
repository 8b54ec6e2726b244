using System.Security.Cryptography;

namespace Mirako.Services.Auth;

/// <summary>The account operations behind the auth calls.</summary>
internal sealed class AuthService(
    AccountStore accounts,
    PasswordHashing hashing,
    IdTokenIssuer issuer,
    SignInLimiter limiter,
    PasswordResetMail resetMail,
    TimeSpan refreshLifetime,
    TimeSpan resetLifetime,
    TimeProvider clock)
{
    public const int MinPasswordLength = 6;
    private const int MaxEmailLength = 320;

    public async Task<SignInAnswer> SignUpAsync(string? email, string? password, CancellationToken cancellationToken)
    {
        var address = CheckedEmail(email);
        var hash = hashing.Hash(CheckedNewPassword(password));
        var account = new Account(NewUid(), address, hash, Now);
        if (!await accounts.CreateAsync(account, cancellationToken))
        {
            throw AuthErrors.EmailExists();
        }

        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> SignInAnonymouslyAsync(CancellationToken cancellationToken)
    {
        var account = new Account(NewUid(), null, null, Now);
        await accounts.CreateAsync(account, cancellationToken);
        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> SignInWithPasswordAsync(string? email, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var address = CheckedEmail(email);
        if (!limiter.TryAttempt(clientAddress, address))
        {
            throw AuthErrors.TooManyAttempts();
        }

        var account = await accounts.FindByEmailAsync(address, cancellationToken) ?? throw AuthErrors.EmailNotFound();
        if (string.IsNullOrEmpty(password) || !hashing.Verify(account.PasswordHash, password))
        {
            throw AuthErrors.InvalidPassword();
        }

        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> LinkWithPasswordAsync(IdTokenClaims user, string? email, string? password, CancellationToken cancellationToken)
    {
        var account = await CurrentAsync(user, cancellationToken);
        if (!account.IsAnonymous)
        {
            throw AuthErrors.AlreadyLinked();
        }

        var address = CheckedEmail(email);
        var hash = hashing.Hash(CheckedNewPassword(password));
        if (await accounts.FindByEmailAsync(address, cancellationToken) is not null || !await accounts.LinkAsync(account.Uid, address, hash, cancellationToken))
        {
            throw AuthErrors.EmailExists();
        }

        return await AnswerAsync(account with { Email = address, PasswordHash = hash }, cancellationToken);
    }

    public async Task<SignInAnswer> ReauthenticateAsync(IdTokenClaims user, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var account = await CurrentAsync(user, cancellationToken);
        if (!limiter.TryAttempt(clientAddress, account.Email))
        {
            throw AuthErrors.TooManyAttempts();
        }

        if (string.IsNullOrEmpty(password) || !hashing.Verify(account.PasswordHash, password))
        {
            throw AuthErrors.InvalidPassword();
        }

        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> UpdatePasswordAsync(IdTokenClaims user, string? password, CancellationToken cancellationToken)
    {
        var account = await CurrentAsync(user, cancellationToken);
        if (account.IsAnonymous)
        {
            throw AuthErrors.InvalidPassword();
        }

        var hash = hashing.Hash(CheckedNewPassword(password));
        await accounts.SetPasswordAsync(account.Uid, hash, Now, cancellationToken);
        return await AnswerAsync(account with { PasswordHash = hash }, cancellationToken);
    }

    /// <summary>Mails a reset link when the address has an account; says nothing either way, so addresses cannot be probed.</summary>
    public async Task SendPasswordResetAsync(string? email, Uri resetPage, CancellationToken cancellationToken)
    {
        var address = CheckedEmail(email);
        var account = await accounts.FindByEmailAsync(address, cancellationToken);
        if (account is null)
        {
            return;
        }

        var token = NewSecret();
        await accounts.AddResetTokenAsync(token, account.Uid, Now + (long)resetLifetime.TotalSeconds, cancellationToken);
        await resetMail.SendAsync(address, new Uri(resetPage, "#" + token), cancellationToken);
    }

    public async Task ResetPasswordAsync(string? token, string? password, CancellationToken cancellationToken)
    {
        var newPassword = CheckedNewPassword(password);
        var uid = string.IsNullOrEmpty(token) ? null : await accounts.TakeResetTokenAsync(token, Now, cancellationToken);
        if (uid is null)
        {
            throw AuthErrors.InvalidResetToken();
        }

        await accounts.SetPasswordAsync(uid, hashing.Hash(newPassword), Now, cancellationToken);
    }

    public async Task<SignInAnswer> RefreshAsync(string? refreshToken, CancellationToken cancellationToken)
    {
        var uid = string.IsNullOrEmpty(refreshToken) ? null : await accounts.TakeRefreshTokenAsync(refreshToken, Now, cancellationToken);
        var account = uid is null ? null : await accounts.FindByUidAsync(uid, cancellationToken);
        return account is null ? throw AuthErrors.InvalidRefreshToken() : await AnswerAsync(account, cancellationToken);
    }

    /// <summary>Ends the session of <paramref name="refreshToken"/>, or every session of the user when none is given.</summary>
    public async Task SignOutAsync(IdTokenClaims user, string? refreshToken, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(refreshToken))
        {
            await accounts.RevokeRefreshTokensAsync(user.Uid, cancellationToken);
        }
        else
        {
            await accounts.TakeRefreshTokenAsync(refreshToken, Now, cancellationToken);
        }
    }

    /// <summary>The account behind a token, refused when the account is gone or its sessions were ended since the token was issued.</summary>
    public async Task<Account> CurrentAsync(IdTokenClaims user, CancellationToken cancellationToken)
    {
        var account = await accounts.FindByUidAsync(user.Uid, cancellationToken);
        if (account is null || user.IssuedAt.ToUnixTimeSeconds() < account.ValidSince)
        {
            throw AuthErrors.SessionEnded();
        }

        return account;
    }

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    private async Task<SignInAnswer> AnswerAsync(Account account, CancellationToken cancellationToken)
    {
        var refreshToken = NewSecret();
        await accounts.AddRefreshTokenAsync(refreshToken, account.Uid, Now + (long)refreshLifetime.TotalSeconds, cancellationToken);
        return new SignInAnswer(issuer.Issue(account), refreshToken, (int)issuer.Lifetime.TotalSeconds, account.Uid, account.Email, account.IsAnonymous);
    }

    private static string CheckedEmail(string? email)
    {
        var address = email?.Trim().ToLowerInvariant();
        var at = address?.LastIndexOf('@') ?? -1;
        if (address is null || address.Length > MaxEmailLength || at <= 0 || at == address.Length - 1 || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            throw AuthErrors.InvalidEmail();
        }

        return address;
    }

    private static string CheckedNewPassword(string? password)
    {
        if (string.IsNullOrEmpty(password))
        {
            throw AuthErrors.MissingPassword();
        }

        return password.Length < MinPasswordLength ? throw AuthErrors.WeakPassword() : password;
    }

    private static string NewSecret() => IdTokenVerifier.Encode(RandomNumberGenerator.GetBytes(32));

    // 28 characters of letters and digits, like the account ids the game's records were designed around.
    private static string NewUid() => RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 28);
}
