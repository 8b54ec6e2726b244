using System.Security.Cryptography;
using System.Text;
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>
/// The account operations behind the auth calls; <c>clientAddress</c> is the caller's, for the limits. Each
/// sign-in is a session: its ID tokens carry the session's id and its refresh tokens start with it
/// (<c>&lt;session&gt;.&lt;secret&gt;</c>), so a refresh keeps the session and a sign-out ends its ID tokens too.
/// </summary>
internal sealed class AuthService(
    AccountStore accounts,
    PasswordHashing hashing,
    HashingGate hashingGate,
    SignInLimiter signIns,
    ResetMailLimiter resetMails,
    IdTokenIssuer issuer,
    EndedSessions ended,
    PasswordResetMail resetMail,
    ServicesOptions options,
    TimeProvider clock)
{
    public const int MinPasswordLength = 6;

    // Far above any password a person types; a megabyte would be hashed (and stored in memory) for nothing.
    public const int MaxPasswordBytes = 4096;

    public async Task<SignInAnswer> SignUpAsync(string? email, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var address = CheckedEmail(email);
        var hash = await HashAsync(CheckedNewPassword(password), clientAddress, cancellationToken);
        var account = new Account(NewUid(), address, hash, NowMilliseconds);
        if (!await accounts.CreateAsync(account, cancellationToken))
        {
            throw AuthErrors.EmailExists();
        }

        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> SignInAnonymouslyAsync(CancellationToken cancellationToken)
    {
        var account = new Account(NewUid(), null, null, NowMilliseconds);
        await accounts.CreateAsync(account, cancellationToken);
        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> SignInWithPasswordAsync(string? email, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var address = CheckedEmail(email);
        if (!signIns.MayTry(clientAddress, address))
        {
            throw AuthErrors.TooManySignIns();
        }

        var account = await accounts.FindByEmailAsync(address, cancellationToken);
        if (account is null)
        {
            signIns.CountFailure(clientAddress, address);
            throw AuthErrors.EmailNotFound();
        }

        await CheckPasswordAsync(account, password, clientAddress, cancellationToken);
        return await AnswerAsync(account, cancellationToken);
    }

    public async Task<SignInAnswer> LinkWithPasswordAsync(IdTokenClaims user, string? email, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var account = await CurrentAsync(user, cancellationToken);
        if (!account.IsAnonymous)
        {
            throw AuthErrors.AlreadyLinked();
        }

        var address = CheckedEmail(email);
        var hash = await HashAsync(CheckedNewPassword(password), clientAddress, cancellationToken);
        if (await accounts.FindByEmailAsync(address, cancellationToken) is not null || !await accounts.LinkAsync(account.Uid, address, hash, cancellationToken))
        {
            throw AuthErrors.EmailExists();
        }

        return await AnswerAsync(account with { Email = address, PasswordHash = hash }, cancellationToken, user.Session);
    }

    public async Task<SignInAnswer> ReauthenticateAsync(IdTokenClaims user, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var account = await CurrentAsync(user, cancellationToken);
        if (!signIns.MayTry(clientAddress, account.Email ?? account.Uid))
        {
            throw AuthErrors.TooManySignIns();
        }

        await CheckPasswordAsync(account, password, clientAddress, cancellationToken);
        return await AnswerAsync(account, cancellationToken, user.Session);
    }

    public async Task<SignInAnswer> UpdatePasswordAsync(IdTokenClaims user, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var account = await CurrentAsync(user, cancellationToken);
        if (account.IsAnonymous)
        {
            throw AuthErrors.InvalidPassword();
        }

        var hash = await HashAsync(CheckedNewPassword(password), clientAddress, cancellationToken);
        var changedAt = SessionsEndAt(account);
        await accounts.SetPasswordAsync(account.Uid, hash, changedAt, cancellationToken);
        ended.EndAccount(account.Uid, changedAt);
        return await AnswerAsync(account with { PasswordHash = hash, ValidSince = changedAt }, cancellationToken, user.Session);
    }

    /// <summary>Mails a reset link when the address has an account; says nothing either way, so addresses cannot be probed.</summary>
    public async Task SendPasswordResetAsync(string? email, Uri resetPage, string clientAddress, CancellationToken cancellationToken)
    {
        var address = CheckedEmail(email);
        if (!resetMails.TryTake(clientAddress, address))
        {
            throw AuthErrors.TooManyResetMails();
        }

        var account = await accounts.FindByEmailAsync(address, cancellationToken);
        if (account is null)
        {
            return;
        }

        var token = NewSecret();
        await accounts.AddResetTokenAsync(token, account.Uid, Now + (long)options.ResetLinkLifetime.TotalSeconds, cancellationToken);
        await resetMail.SendAsync(address, new Uri(resetPage, "#" + token), cancellationToken);
    }

    public async Task ResetPasswordAsync(string? token, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var newPassword = CheckedNewPassword(password);
        using var turn = await hashingGate.EnterAsync(clientAddress, cancellationToken);
        var uid = string.IsNullOrEmpty(token) ? null : await accounts.TakeResetTokenAsync(token, Now, cancellationToken);
        if (uid is null)
        {
            throw AuthErrors.InvalidResetToken();
        }

        var changedAt = SessionsEndAt(await accounts.FindByUidAsync(uid, cancellationToken));
        await accounts.SetPasswordAsync(uid, hashing.Hash(newPassword), changedAt, cancellationToken);
        ended.EndAccount(uid, changedAt);
    }

    public async Task<SignInAnswer> RefreshAsync(string? refreshToken, CancellationToken cancellationToken)
    {
        var uid = string.IsNullOrEmpty(refreshToken) ? null : await accounts.TakeRefreshTokenAsync(refreshToken, Now, cancellationToken);
        var session = uid is null ? null : SessionOf(refreshToken!);
        if (session is not null && await accounts.HasSessionEndedAsync(session, cancellationToken))
        {
            uid = null;
        }

        var account = uid is null ? null : await accounts.FindByUidAsync(uid, cancellationToken);
        return account is null ? throw AuthErrors.InvalidRefreshToken() : await AnswerAsync(account, cancellationToken, session);
    }

    /// <summary>
    /// Ends the caller's session and that of <paramref name="refreshToken"/>, or every session of the user when none
    /// is given: their refresh tokens stop working, and so do their ID tokens, for every call, at once.
    /// </summary>
    public async Task SignOutAsync(IdTokenClaims user, string? refreshToken, CancellationToken cancellationToken)
    {
        var now = NowMilliseconds;
        if (string.IsNullOrEmpty(refreshToken))
        {
            var endsAt = SessionsEndAt(await accounts.FindByUidAsync(user.Uid, cancellationToken));
            await accounts.EndSessionsAsync(user.Uid, endsAt, cancellationToken);
            ended.EndAccount(user.Uid, endsAt);
            return;
        }

        var owner = await accounts.TakeRefreshTokenAsync(refreshToken, Now, cancellationToken);
        foreach (var (uid, session) in new[] { (user.Uid, user.Session), (owner, owner is null ? null : SessionOf(refreshToken)) }.Distinct())
        {
            if (uid is not null && session is not null)
            {
                await accounts.EndSessionAsync(session, uid, now, cancellationToken);
                ended.EndSession(uid, session, now);
            }
        }
    }

    /// <summary>The account behind a token, refused when the account is gone or its sessions were ended since the token was issued.</summary>
    public async Task<Account> CurrentAsync(IdTokenClaims user, CancellationToken cancellationToken)
    {
        var account = await accounts.FindByUidAsync(user.Uid, cancellationToken);
        if (account is null || user.IssuedAt.ToUnixTimeMilliseconds() < account.ValidSince)
        {
            throw AuthErrors.SessionEnded();
        }

        return account;
    }

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    // Sessions end to the millisecond: a token issued in the same second as a sign-out must stop working too.
    private long NowMilliseconds => clock.GetUtcNow().ToUnixTimeMilliseconds();

    // Ending an account's sessions ends every token issued up to and including this millisecond, which a token
    // issued a moment before may share. Tokens issued after it are stamped no earlier than the end, so a second
    // end in the same millisecond reaches one past the first.
    private long SessionsEndAt(Account? account) => Math.Max(NowMilliseconds, account?.ValidSince ?? 0) + 1;

    private async Task CheckPasswordAsync(Account account, string? password, string clientAddress, CancellationToken cancellationToken)
    {
        var key = account.Email ?? account.Uid;
        bool matches;
        if (string.IsNullOrEmpty(password) || Encoding.UTF8.GetByteCount(password) > MaxPasswordBytes)
        {
            matches = false;
        }
        else
        {
            using var turn = await hashingGate.EnterAsync(clientAddress, cancellationToken);
            matches = hashing.Verify(account.PasswordHash, password);
        }

        if (!matches)
        {
            signIns.CountFailure(clientAddress, key);
            throw AuthErrors.InvalidPassword();
        }
    }

    private async Task<string> HashAsync(string password, string clientAddress, CancellationToken cancellationToken)
    {
        using var turn = await hashingGate.EnterAsync(clientAddress, cancellationToken);
        return hashing.Hash(password);
    }

    // A fresh sign-in starts a session; a refresh, a re-authentication or a change of password continues the caller's.
    private async Task<SignInAnswer> AnswerAsync(Account account, CancellationToken cancellationToken, string? session = null)
    {
        session ??= NewSecret();
        var refreshToken = session + "." + NewSecret();
        await accounts.AddRefreshTokenAsync(refreshToken, account.Uid, Now + (long)options.RefreshTokenLifetime.TotalSeconds, cancellationToken);
        return new SignInAnswer(issuer.Issue(account, session), refreshToken, (int)issuer.Lifetime.TotalSeconds, account.Uid, account.Email, account.IsAnonymous);
    }

    private static string CheckedEmail(string? email) => EmailAddress.Normalize(email) ?? throw AuthErrors.InvalidEmail();

    private static string CheckedNewPassword(string? password)
    {
        if (string.IsNullOrWhiteSpace(password))
        {
            throw AuthErrors.MissingPassword();
        }

        if (Encoding.UTF8.GetByteCount(password) > MaxPasswordBytes)
        {
            throw AuthErrors.PasswordTooLong();
        }

        return password.Length < MinPasswordLength ? throw AuthErrors.WeakPassword() : password;
    }

    // Refresh tokens of servers from before sessions have no session part: they start a new one.
    private static string? SessionOf(string refreshToken) => refreshToken.IndexOf('.') is > 0 and var dot ? refreshToken[..dot] : null;

    private static string NewSecret() => IdTokenVerifier.Encode(RandomNumberGenerator.GetBytes(32));

    // 28 characters of letters and digits, like the account ids the game's records were designed around.
    private static string NewUid() => RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 28);
}
