namespace Mirako.Scripts.Online;

/// <summary>
/// Which modal answers a failure, by a phrase of the services' English failure text; the first match wins.
/// A failure without the services' answer (unreachable, garbled) is never one of theirs, whatever its text
/// says ("Could not reach the authentication server"), so it is the generic error.
/// </summary>
public static class AuthErrorMap
{
    private static readonly (string Phrase, AuthErrorModal Modal)[] Phrases =
    [
        ("already in use", AuthErrorModal.EmailInUse),
        ("password is invalid", AuthErrorModal.IncorrectPin),
        ("authentication server", AuthErrorModal.IncorrectPin),
        ("6 characters", AuthErrorModal.PinLength),
        ("no user record", AuthErrorModal.InvalidEmail),
    ];

    public static AuthErrorModal Map(AuthFailure failure) => failure.Answered ? Map(failure.Text) : AuthErrorModal.GenericError;

    public static AuthErrorModal Map(string? failure)
    {
        foreach (var (phrase, modal) in Phrases)
        {
            if (failure?.Contains(phrase, StringComparison.Ordinal) == true)
            {
                return modal;
            }
        }

        return AuthErrorModal.GenericError;
    }
}
