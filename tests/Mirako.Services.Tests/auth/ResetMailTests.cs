/*
 * Runs the password reset from the HTTP call to a local SMTP sink and checks the mail's sender,
 * recipient and link. The server is started with the sink's port, so the sink must exist first.
 */
using System.Net;
using Mirako.Services.Hosting;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

public sealed class ResetMailTests
{
    [Fact]
    public async Task With_a_mail_server_set_the_reset_mail_is_sent_over_smtp_with_a_link_to_the_public_address()
    {
        await using var sink = new SmtpSink();
        await using var services = await TestServices.StartAsync(o =>
        {
            o.Smtp.Host = "127.0.0.1";
            o.Smtp.Port = sink.Port;
            o.Smtp.Security = SmtpSecurity.None;
            o.Smtp.From = "Savanna Stewards <reset@reserve.test>";
            o.PublicUrl = "https://play.reserve.test/services";
        });
        await services.Client.NewUserAsync("keeper@reserve.test");
        // The reset is asked for with another, anonymous user's token, so the caller need not be
        // signed in to the account.
        var anonymous = await services.Client.NewUserAsync();

        (await services.Client.AuthAsync("sendPasswordReset", new { email = "keeper@reserve.test" }, anonymous.IdToken)).AssertStatus(HttpStatusCode.OK);

        var (from, to, data) = Assert.Single(sink.Mails);
        Assert.Contains("reset@reserve.test", from);
        Assert.Contains("keeper@reserve.test", to);
        Assert.Contains("https://play.reserve.test/services/auth/resetPassword#", data);
        // The outbox folder takes mails when no SMTP host is set, so its absence shows SMTP
        // replaced it.
        Assert.False(Directory.Exists(Path.Combine(services.DataFolder, "outbox")));
    }
}
