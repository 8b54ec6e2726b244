/*
 * Starts the services inside the test process and checks their life cycle and their settings. One
 * test follows a host from start through a request to its stop, and another has two hosts compete
 * for one address. The remaining tests call ServicesOptions.Validate directly, without a host:
 * each row of BadSettings spoils one set of valid options and names the text the
 * ServicesOptionsException must contain.
 */
using System.Net;
using Mirako.Services.Hosting;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Hosting;

public sealed class ServicesHostTests
{
    [Fact]
    public async Task Hosted_in_process_the_services_answer_on_their_bound_port_and_stop_cleanly()
    {
        using var folder = new TestFolder();
        var running = await ServicesHost.StartAsync(TestServices.TestOptions(folder.Path), CancellationToken.None);
        Assert.NotEqual(0, running.BaseAddress.Port);
        Assert.Equal("127.0.0.1", running.BaseAddress.Host);
        using var http = new HttpClient { BaseAddress = running.BaseAddress };
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("/auth/signInAnonymously", null)).StatusCode);

        await running.StopAsync();
        // Disposing after an explicit stop must work too, since callers may stop a host that an
        // await using disposes later.
        await running.DisposeAsync();

        // The same request that succeeded above must now fail to connect, which shows that the
        // listener is gone and not merely answering with an error.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.PostAsync("/auth/signInAnonymously", null));
        Assert.True(File.Exists(Path.Combine(folder.Path, "services.db")));
        Assert.True(File.Exists(Path.Combine(folder.Path, "signing-key")));
        Assert.True(File.Exists(Path.Combine(folder.Path, "rules.json")));
    }

    [Fact]
    public async Task A_port_in_use_is_reported_as_a_setting_that_cannot_work()
    {
        await using var first = await TestServices.StartAsync();
        using var folder = new TestFolder();
        var options = TestServices.TestOptions(folder.Path);
        // The second host gets the address the first is listening on but a data folder of its own,
        // so the port is the only thing they can clash over.
        options.Urls = first.Running.BaseAddress.ToString();

        var error = await Assert.ThrowsAsync<ServicesOptionsException>(() => ServicesHost.StartAsync(options, CancellationToken.None));

        Assert.Contains("cannot listen", error.Message);
    }

    /// <summary>
    /// Each row pairs a part of the expected message with the change that spoils the options. The
    /// values sit just outside what is allowed, such as 0 where at least 1 is needed, or are
    /// malformed, such as port 70000 above the limit of 65535. A new row should break one setting
    /// only, or another fault may be reported first.
    /// </summary>
    public static TheoryData<string, Action<ServicesOptions>> BadSettings => new()
    {
        { "urls", o => o.Urls = "" },
        { "Services:DataFolder", o => o.DataFolder = " " },
        { "Services:ConnectionString is not a valid", o => { o.Store = StoreKind.Postgres; o.ConnectionString = "Nonsense Key=1"; } },
        { "Services:DatabaseRoots", o => o.DatabaseRoots = ["li.ve"] },
        { "Services:PublicUrl", o => o.PublicUrl = "not a url" },
        { "Services:IdTokenLifetime", o => o.IdTokenLifetime = TimeSpan.Zero },
        { "Services:ResetMailWindow", o => o.ResetMailWindow = TimeSpan.FromSeconds(-1) },
        { "Services:PasswordHashesAtOnce must be at least 1", o => o.PasswordHashesAtOnce = 0 },
        { "Services:ResetMailsPerEmail must be at least 1", o => o.ResetMailsPerEmail = 0 },
        { "Services:Smtp:Port", o => { o.Smtp.Host = "mail.test"; o.Smtp.Port = 70000; } },
        { "Services:Smtp:From", o => o.Smtp.From = "Savanna <broken" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Each_bad_setting_is_named(string named, Action<ServicesOptions> spoil)
    {
        var options = TestServices.TestOptions("/tmp/unused");
        spoil(options);

        // Validate is passed as a method group, so it runs inside Assert.Throws and the exception
        // is caught there.
        var error = Assert.Throws<ServicesOptionsException>(options.Validate);

        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void The_defaults_are_valid_loopback_sqlite_and_a_slow_password_hash()
    {
        var options = new ServicesOptions();

        options.Validate();

        Assert.Equal("http://127.0.0.1:5180", options.Urls);
        Assert.Equal(StoreKind.Sqlite, options.Store);
        // A lower bound and not an exact value, so the default can be raised without touching this
        // test.
        Assert.True(options.PasswordHashIterations >= 210_000);
    }
}
