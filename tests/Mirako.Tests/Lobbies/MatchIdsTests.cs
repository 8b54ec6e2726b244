/*
 * Feeds MatchIds texts that are, or only resemble, a plain unsigned 64-bit decimal, and checks the
 * verdict of TryParse together with the round trip of accepted texts through Format.
 */
using Mirako.Scripts.Game;

namespace Mirako.Tests.Lobbies;

public class MatchIdsTests
{
    [Theory]
    [InlineData("0", true)]
    [InlineData("42", true)]
    [InlineData("18446744073709551615", true)]
    [InlineData("18446744073709551616", false)] // one past the largest
    [InlineData("042", false)] // would print back as 42
    [InlineData("+42", false)]
    [InlineData("-1", false)]
    [InlineData(" 42", false)]
    [InlineData("42 ", false)]
    [InlineData("4,2", false)]
    [InlineData("0x2A", false)]
    [InlineData("42/invites", false)]
    [InlineData("../users", false)]
    [InlineData("٤٢", false)] // Arabic-Indic digits
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_match_id_is_taken_only_as_an_unsigned_decimal_that_prints_back_the_same(string? text, bool accepted)
    {
        Assert.Equal(accepted, MatchIds.TryParse(text, out var id));
        // The round trip is asked only of accepted texts; a refused one may be null and its id is
        // not looked at.
        if (accepted)
        {
            Assert.Equal(text, MatchIds.Format(id));
        }
    }
}
