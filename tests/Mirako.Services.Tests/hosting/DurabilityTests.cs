/*
 * Runs the server as a process of its own to test what cannot be seen in-process: that
 * acknowledged writes outlive a kill, and how the server exits when it cannot start. The kill test
 * hands over to KilledUnderLoad with a number of writers and whether they share a node. The others
 * run ServerProcess to its end and check exit code 2 and that the error output names the cause.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Hosting;

public sealed class DurabilityTests
{
    // Writers sharing one node wait for each other; writers with a node each commit in shared batches.
    [Theory]
    [InlineData(4, true)]
    [InlineData(64, false)]
    public Task Every_acknowledged_write_survives_a_killed_server_and_no_merge_is_half_applied(int writerCount, bool shareOneNode) =>
        KilledUnderLoad.RunAsync(writerCount, shareOneNode);

    [Theory]
    [InlineData("--store", "Postgres", "Services:ConnectionString")]
    [InlineData("--urls", "ftp://127.0.0.1:21", "urls")]
    [InlineData("--Services:SigningKey", "c2hvcnQ=", "Services:SigningKey")]
    [InlineData("--Services:SignInAttemptsPerWindow", "0", "SignInAttemptsPerWindow")]
    [InlineData("--store", "Oracle", "Oracle")]
    public async Task A_bad_setting_stops_the_server_with_a_clear_message(string name, string value, string named)
    {
        using var folder = new TestFolder();

        // The setting under test comes last, so the "--urls" case passes that option twice and the
        // later value has to count. The first Postgres case gives no connection string, and that
        // missing setting is what the message must name.
        var (exitCode, errors) = await ServerProcess.RunToEndAsync("--urls", "http://127.0.0.1:0", "--data", folder.Path, name, value);

        Assert.Equal(2, exitCode);
        Assert.Contains("cannot start", errors);
        Assert.Contains(named, errors);
    }

    [Fact]
    public async Task A_faulty_rules_file_stops_the_server_naming_the_file_and_the_fault()
    {
        using var folder = new TestFolder();
        // The expression stops after "==" with no right-hand side, so the parser reaches the end
        // while it still needs an operand.
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "rules.json"), """{"rules":{"users":{".read":"auth.uid =="}}}""");

        var (exitCode, errors) = await ServerProcess.RunToEndAsync("--urls", "http://127.0.0.1:0", "--data", folder.Path);

        Assert.Equal(2, exitCode);
        Assert.Contains("rules.json", errors);
        Assert.Contains("ends too early", errors);
    }
}
