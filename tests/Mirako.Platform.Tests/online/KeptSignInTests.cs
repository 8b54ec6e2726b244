/*
 * Checks that a sign-in kept in a file survives a restart, which is played by disposing one device
 * and opening another on the same file. Each test gets its own temporary folder, deleted
 * afterwards, so no kept file leaks into the next test.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class KeptSignInTests(ShortTokenServer server) : IClassFixture<ShortTokenServer>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mirako-kept-").FullName;

    private string KeptFile => Path.Combine(_folder, "sign-in.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_kept_token_follows_each_refresh_so_a_restart_after_one_still_signs_in()
    {
        OnlineUser user;
        // The block disposes the first device before the second one opens the same file.
        using (var first = new OnlineDevice(new Device("first"), server.BaseAddress, KeptFile))
        {
            user = first.SignUp();
            var kept = File.ReadAllText(KeptFile);
            // The wait outlasts the short-lived token, so the next request for one has to refresh
            // it.
            first.TickFor(TimeSpan.FromSeconds(2.5));

            first.Await(first.Auth.GetIdTokenAsync()); // the refresh hands out a new refresh token and retires the old one
            Assert.NotEqual(kept, File.ReadAllText(KeptFile));
        }

        using var again = new OnlineDevice(new Device("again"), server.BaseAddress, KeptFile);
        again.Await(again.Auth.Restored);

        Assert.Equal(user, again.Auth.CurrentUser);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"services":"http://127.0.0.1:1/","refreshToken":"x"}""")]
    [InlineData("""{"refreshToken":7}""")]
    public void An_unreadable_or_foreign_kept_file_signs_nobody_in(string text)
    {
        File.WriteAllText(KeptFile, text);

        using var device = new OnlineDevice(new Device(), server.BaseAddress, KeptFile);
        // Restored completes for a bad file as well; the outcome shows only in CurrentUser.
        device.Await(device.Auth.Restored);

        Assert.Null(device.Auth.CurrentUser);
    }

    [Fact]
    public void Without_a_file_nothing_is_kept_and_nobody_is_restored()
    {
        using var device = new OnlineDevice(new Device(), server.BaseAddress);

        device.SignUp();

        // With no file to read there is nothing to wait for, so Restored is checked without
        // ticking.
        Assert.True(device.Auth.Restored.IsCompleted);
        Assert.False(File.Exists(KeptFile));
    }
}
