/*
 * Pins down EmailAddress.Normalize, which turns an accepted address into the one form it is stored
 * in and answers null for anything it refuses, null input included.
 */
using Mirako.Services.Auth;

namespace Mirako.Services.Tests.Auth;

public sealed class EmailAddressTests
{
    /// <summary>
    /// Only outer spaces and letter case change: the dot, the plus tag, the apostrophe and accented
    /// letters stay, in the domain too.
    /// </summary>
    [Theory]
    [InlineData("ann@reserve.test", "ann@reserve.test")]
    [InlineData("  Ann.Ranger+lion@Reserve.Test ", "ann.ranger+lion@reserve.test")]
    [InlineData("o'neill@mail.example.org", "o'neill@mail.example.org")]
    [InlineData("élan@réserve.test", "élan@réserve.test")]
    public void Addresses_are_stored_trimmed_and_in_lower_case(string given, string stored) =>
        Assert.Equal(stored, EmailAddress.Normalize(given));

    [Theory]
    [InlineData("a@b@c.de")]
    [InlineData("<script>@x.yz")]
    [InlineData("ann@reserve")]
    [InlineData("ann@.reserve.test")]
    [InlineData("ann@reserve.test.")]
    [InlineData("ann@reserve..test")]
    [InlineData("@reserve.test")]
    [InlineData("ann@")]
    [InlineData("ann ranger@reserve.test")]
    [InlineData("ann\u0001@reserve.test")]
    [InlineData("ann@reserve.test>")]
    [InlineData("(comment)ann@reserve.test")]
    [InlineData("a,b@reserve.test")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused(string? given) => Assert.Null(EmailAddress.Normalize(given));

    /// <summary>
    /// 310 letters and the 13 characters of the domain part make 323. The address is well formed
    /// otherwise, so length alone decides.
    /// </summary>
    [Fact]
    public void An_address_longer_than_any_mail_address_is_refused() =>
        Assert.Null(EmailAddress.Normalize(new string('a', 310) + "@reserve.test"));
}
