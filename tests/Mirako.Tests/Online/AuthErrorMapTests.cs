/*
 * Fixes how AuthErrorMap.Map picks the error modal for an AuthFailure. The first theory covers
 * failures the services answered, where a phrase found in the text decides; the second covers
 * failures without an answer, where the text has no say.
 */
using Mirako.Scripts.Online;

namespace Mirako.Tests.Online;

public class AuthErrorMapTests
{
    /// <summary>
    /// A text without a known phrase, the empty one included, ends at GenericError. The row with "6
    /// characters" and "no user record" fixes a further step of the order: the length phrase beats
    /// the missing account.
    /// </summary>
    [Theory]
    [InlineData("The email address is already in use by another account.", AuthErrorModal.EmailInUse)]
    [InlineData("The password is invalid or the user does not have a password.", AuthErrorModal.IncorrectPin)]
    [InlineData("An error came from the authentication server.", AuthErrorModal.IncorrectPin)]
    [InlineData("The password must be 6 characters long or more.", AuthErrorModal.PinLength)]
    [InlineData("There is no user record corresponding to this identifier. The user may have been deleted.", AuthErrorModal.InvalidEmail)]
    [InlineData("The email address is badly formatted.", AuthErrorModal.GenericError)]
    [InlineData("Too many sign-in attempts. Try again later.", AuthErrorModal.GenericError)]
    [InlineData("", AuthErrorModal.GenericError)]
    // First match wins: the address phrase comes before the password-length phrase.
    [InlineData("already in use; also 6 characters", AuthErrorModal.EmailInUse)]
    [InlineData("6 characters, and no user record", AuthErrorModal.PinLength)]
    // Phrases match as written, case included.
    [InlineData("ALREADY IN USE", AuthErrorModal.GenericError)]
    public void Answers_of_the_services_map_by_phrase(string text, AuthErrorModal modal) =>
        Assert.Equal(modal, AuthErrorMap.Map(new AuthFailure(text, Answered: true)));

    /// <summary>
    /// Both texts name the authentication server, as does an answered text that maps to
    /// IncorrectPin. Answered being false has to win, or a lost connection could read as a wrong
    /// password.
    /// </summary>
    [Theory]
    [InlineData("Could not reach the authentication server: Connection refused")]
    [InlineData("The authentication server answered text that is not JSON to POST /auth/signUp.")]
    public void A_failure_without_the_services_answer_is_the_generic_error_whatever_it_says(string text) =>
        Assert.Equal(AuthErrorModal.GenericError, AuthErrorMap.Map(new AuthFailure(text, Answered: false)));
}
