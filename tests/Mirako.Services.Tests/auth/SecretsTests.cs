/*
 * Walks through sign-up, a failed sign-in, a reset, a refresh, a password change and a forged
 * token, then searches every captured log line for the passwords and tokens used. The capture is
 * handed to the server at start, so startup lines are searched too.
 */
using System.Net;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

public sealed class SecretsTests
{
    [Fact]
    public async Task No_password_or_token_reaches_the_log()
    {
        var logs = new CapturedLogs();
        await using var services = await TestServices.StartAsync(logs: logs);
        var client = services.Client;
        const string password = "very-secret-password";

        var user = await client.NewUserAsync("keeper@reserve.test", password);
        await client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "wrong-password-text" });
        var anonymous = await client.NewUserAsync();
        await client.AuthAsync("sendPasswordReset", new { email = "keeper@reserve.test" }, anonymous.IdToken);
        var refreshed = ServicesClient.User.From((await client.AuthAsync("refresh", new { refreshToken = user.RefreshToken })).Json!);
        await client.AuthAsync("updatePassword", new { password = "another-secret" }, refreshed.IdToken);
        (await client.GetAsync($"live/users/{user.Uid}", "forged.token.here")).AssertStatus(HttpStatusCode.Unauthorized);

        // With no SMTP host set, the reset mail is written as a file in the outbox folder.
        var mail = await File.ReadAllTextAsync(Directory.GetFiles(Path.Combine(services.DataFolder, "outbox"))[0]);
        // The reset token runs from just after the first # to the next white space.
        var resetToken = mail[(mail.IndexOf('#') + 1)..].Split(null as char[], 2)[0];
        var secrets = new[] { password, "wrong-password-text", "another-secret", user.IdToken, user.RefreshToken, refreshed.IdToken, refreshed.RefreshToken, anonymous.IdToken, resetToken };
        // Without this, an empty capture would pass the loop below unnoticed.
        Assert.NotEmpty(logs.Lines);
        foreach (var line in logs.Lines)
        {
            foreach (var secret in secrets)
            {
                Assert.DoesNotContain(secret, line);
            }
        }
    }
}
