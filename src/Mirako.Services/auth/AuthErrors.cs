/*
 * Builds the errors with which auth calls are refused, each a new ServiceError with a fixed code
 * and a readable message. The methods only create the error; raising it is up to the caller. Most
 * go through BadRequest, while an ended session gets status 401 and the throttling and overload
 * cases get 429.
 */
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>The refusals of the auth calls; clients match the codes, and the app also some phrases of the messages.</summary>
internal static class AuthErrors
{
    public static ServiceError EmailExists() =>
        ServiceError.BadRequest("EMAIL_EXISTS", "The email address is already in use by another account.");

    public static ServiceError InvalidPassword() =>
        ServiceError.BadRequest("INVALID_PASSWORD", "The password is invalid or the user does not have a password.");

    /// <summary>
    /// The minimum of 6 is plain text here, unlike the limit in PasswordTooLong, so a changed
    /// minimum has to be edited in this message as well.
    /// </summary>
    public static ServiceError WeakPassword() =>
        ServiceError.BadRequest("WEAK_PASSWORD", "The password must be 6 characters long or more.");

    public static ServiceError EmailNotFound() =>
        ServiceError.BadRequest("EMAIL_NOT_FOUND", "There is no user record corresponding to this identifier. The user may have been deleted.");

    public static ServiceError InvalidEmail() =>
        ServiceError.BadRequest("INVALID_EMAIL", "The email address is badly formatted.");

    public static ServiceError MissingPassword() =>
        ServiceError.BadRequest("MISSING_PASSWORD", "A password is required.");

    public static ServiceError AlreadyLinked() =>
        ServiceError.BadRequest("PROVIDER_ALREADY_LINKED", "This account already has an email address and password.");

    /// <summary>
    /// One error covers invalid and expired alike, which suits TakeRefreshTokenAsync: its null does
    /// not tell the two apart.
    /// </summary>
    public static ServiceError InvalidRefreshToken() =>
        ServiceError.BadRequest("INVALID_REFRESH_TOKEN", "The refresh token is not valid or has expired. Sign in again.");

    public static ServiceError InvalidResetToken() =>
        ServiceError.BadRequest("INVALID_RESET_TOKEN", "The password-reset link is not valid or has expired. Ask for a new one.");

    public static ServiceError SessionEnded() =>
        new(401, "TOKEN_REVOKED", "The sign-in is no longer valid (signed out or password changed). Sign in again.");

    /// <summary>
    /// The number comes from the constant in AuthService, so message and limit cannot drift apart.
    /// </summary>
    public static ServiceError PasswordTooLong() =>
        ServiceError.BadRequest("PASSWORD_TOO_LONG", $"The password may be at most {AuthService.MaxPasswordBytes} bytes long.");

    public static ServiceError TooManySignIns() => TooManyAttempts("Too many sign-in attempts. Try again later.");

    public static ServiceError TooManyPasswordCalls() => TooManyAttempts("Too many password requests from this address. Try again later.");

    public static ServiceError TooManyResetMails() => TooManyAttempts("Too many password-reset mails were asked for. Try again later.");

    /// <summary>
    /// Has its own code although the status is also 429, so a client can tell a short overload from
    /// a used-up number of attempts.
    /// </summary>
    public static ServiceError BusyHashing() =>
        new(429, "BUSY_TRY_LATER", "The server is busy checking passwords. Try again in a moment.");

    /// <summary>
    /// The three callers share this status and code and differ only in the message, so a client
    /// that matches codes alone sees them as one case.
    /// </summary>
    private static ServiceError TooManyAttempts(string message) => new(429, "TOO_MANY_ATTEMPTS_TRY_LATER", message);
}
