/*
 * Fixes the limits of the checks on sign-up input: the email pattern, the minimum lengths of user
 * name and password, and CheckSignUp, which combines them. The single checks answer with a bool,
 * while CheckSignUp names the first check that failed, or Passed. Rows sit on both sides of a
 * limit, so a shifted bound or a loosened pattern shows up as a failing row.
 */
using Mirako.Scripts.Online;

namespace Mirako.Tests.Online;

public class FormChecksTests
{
    [Theory]
    [InlineData("ranger@reserve.org", true)]
    [InlineData("ranger@reserve.ke", true)] // a two-letter top-level label
    [InlineData("ranger@reserve.k", false)] // a one-letter top-level label
    [InlineData("ran ger@reserve.org", false)] // a space before the at-sign
    [InlineData("ranger@reserve", false)] // a domain without a dot
    [InlineData("", false)]
    [InlineData("first.last@mail.reserve.org", true)]
    [InlineData("first..last@reserve.org", false)] // an empty dotted part
    [InlineData(".first@reserve.org", false)]
    [InlineData("\"odd, quoted\"@reserve.org", true)]
    [InlineData("ranger@[192.168.0.1]", true)]
    [InlineData("ranger@[192.168.0]", false)]
    [InlineData("ranger@res_erve.org", false)]
    [InlineData("ranger@re-serve.org", true)]
    [InlineData("ranger@reserve.o2", false)] // the top-level label is letters only
    [InlineData("ran<ger@reserve.org", false)]
    [InlineData("ranger@@reserve.org", false)]
    [InlineData("ranger@reserve.org\n", false)] // the pattern's "$" alone would let a final line break through
    [InlineData("RANGER@RESERVE.ORG", true)]
    public void The_email_pattern(string email, bool valid) => Assert.Equal(valid, FormChecks.IsValidEmail(email));

    /// <summary>
    /// Null answers false instead of throwing, so a caller may pass on a missing email as it is.
    /// </summary>
    [Fact]
    public void No_email_is_not_valid() => Assert.False(FormChecks.IsValidEmail(null));

    /// <summary>
    /// The bound itself is valid: two characters fail, three pass.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("", false)]
    public void User_names_need_three_characters(string username, bool valid) => Assert.Equal(valid, FormChecks.IsValidUsername(username));

    [Theory]
    [InlineData("12345", false)]
    [InlineData("123456", true)]
    [InlineData("", false)]
    public void Passwords_need_six_characters(string password, bool valid) => Assert.Equal(valid, FormChecks.IsValidPin(password));

    /// <summary>
    /// The order is user name, email, password. "Jo" with a bad email and "123" gives
    /// UserNameTooShort; "Joy" with the same two gives InvalidEmail, because the name now passes
    /// and the email is the next check to fail.
    /// </summary>
    [Theory]
    [InlineData("Jo", "not an address", "123", SignUpCheck.UserNameTooShort)] // every check fails: only the first counts
    [InlineData("Jo", "jo@reserve.org", "secret-1", SignUpCheck.UserNameTooShort)]
    [InlineData("Joy", "not an address", "123", SignUpCheck.InvalidEmail)]
    [InlineData("Joy", "jo@reserve.org", "12345", SignUpCheck.PasswordTooShort)]
    [InlineData("Joy", "jo@reserve.org", "123456", SignUpCheck.Passed)]
    public void Sign_up_checks_run_in_order_and_stop_at_the_first_failure(string username, string email, string password, SignUpCheck expected) =>
        Assert.Equal(expected, FormChecks.CheckSignUp(username, email, password));
}
