using System.Text.RegularExpressions;

namespace Mirako.Scripts.Online;

/// <summary>The checks of the account forms: e-mail address, user name and password length, and their order at sign-up.</summary>
public static partial class FormChecks
{
    /// <summary>The shortest password accepted, in characters (a minimum despite its name).</summary>
    public const int PASSWORD_MAX_LENGTH = 6;

    /// <summary>The shortest user name accepted, in characters (a minimum despite its name).</summary>
    public const int USERNAME_MAX_LENGTH = 3;

    /// <summary>
    /// Not empty and matching the address pattern over its whole length (the pattern's "$" would also let
    /// a final line break through).
    /// </summary>
    public static bool IsValidEmail(string? email) =>
        !string.IsNullOrEmpty(email) && EmailPattern().Match(email) is { Success: true } match && match.Length == email.Length;

    public static bool IsValidUsername(string? username) => (username?.Length ?? 0) >= USERNAME_MAX_LENGTH;

    public static bool IsValidPin(string? password) => (password?.Length ?? 0) >= PASSWORD_MAX_LENGTH;

    /// <summary>The first sign-up check that fails, in the form's order: user name, e-mail, password.</summary>
    public static SignUpCheck CheckSignUp(string? username, string? email, string? password) =>
        !IsValidUsername(username) ? SignUpCheck.UserNameTooShort
        : !IsValidEmail(email) ? SignUpCheck.InvalidEmail
        : !IsValidPin(password) ? SignUpCheck.PasswordTooShort
        : SignUpCheck.Passed;

    // A dotted local part without the listed characters, or a quoted one; then an IPv4 address in
    // brackets or labels of letters, digits and hyphens ending in a top-level label of two letters or more.
    [GeneratedRegex("""^(([^<>()[\]\\.,;:\s@\"]+(\.[^<>()[\]\\.,;:\s@\"]+)*)|(\".+\"))@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\])|(([a-zA-Z\-0-9]+\.)+[a-zA-Z]{2,}))$""", RegexOptions.None, matchTimeoutMilliseconds: 1000)]
    private static partial Regex EmailPattern();
}
