namespace Mirako.Scripts.Online;

/// <summary>The outcome of the sign-up form's checks: passed, or the first one that failed.</summary>
public enum SignUpCheck
{
    Passed,
    UserNameTooShort,
    InvalidEmail,
    PasswordTooShort,
}
