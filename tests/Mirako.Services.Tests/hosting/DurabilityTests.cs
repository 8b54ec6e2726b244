using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Hosting;

public sealed class DurabilityTests
{
    [Fact]
    public async Task Every_acknowledged_write_survives_a_killed_server_and_no_merge_is_half_applied()
    {
        using var folder = new TestFolder();
        ServicesClient.User user;
        var acknowledged = new ConcurrentBag<string>();
        await using (var server = await ServerProcess.StartAsync(folder.Path))
        {
            using var client = new ServicesClient(server.Address);
            user = await client.NewUserAsync("keeper@reserve.test");
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
            {
                for (var i = 0; i < 5_000 && !stop.IsCancellationRequested; i++)
                {
                    var key = $"w{w}-{i}";
                    var record = new JsonObject { ["score"] = i, ["name"] = $"writer {w}", ["detail"] = new JsonObject { ["round"] = i } };
                    try
                    {
                        var reply = await client.PatchAsync($"live/users/{user.Uid}/load", new JsonObject { [key] = record.DeepClone(), [key + "-twin"] = record.DeepClone() }.ToJsonString(), user.IdToken);
                        if (reply.Status == HttpStatusCode.OK)
                        {
                            acknowledged.Add(key);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                }
            })).ToList();

            using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                while (acknowledged.Count < 200)
                {
                    await Task.Delay(20, patience.Token);
                }
            }

            await server.KillAsync();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }

        await using var restarted = await ServerProcess.StartAsync(folder.Path);
        using var after = new ServicesClient(restarted.Address);
        var signedIn = ServicesClient.User.From((await after.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "secret-1" })).Json!);
        var load = JsonNode.Parse((await after.GetAsync($"live/users/{user.Uid}/load", signedIn.IdToken)).Text)!.AsObject();

        Assert.All(acknowledged, key => Assert.True(load.ContainsKey(key), $"acknowledged {key} is missing"));
        foreach (var (key, record) in load)
        {
            var twin = key.EndsWith("-twin", StringComparison.Ordinal) ? key[..^5] : key + "-twin";
            Assert.True(load.ContainsKey(twin), $"{key} was stored without {twin}");
            Assert.Equal((int)record!["score"]!, (int)record["detail"]!["round"]!);
        }
    }

    [Theory]
    [InlineData("--store", "Postgres", "Services:ConnectionString")]
    [InlineData("--urls", "ftp://127.0.0.1:21", "urls")]
    [InlineData("--Services:SigningKey", "c2hvcnQ=", "Services:SigningKey")]
    [InlineData("--Services:SignInAttemptsPerWindow", "0", "SignInAttemptsPerWindow")]
    [InlineData("--store", "Oracle", "Oracle")]
    public async Task A_bad_setting_stops_the_server_with_a_clear_message(string name, string value, string named)
    {
        using var folder = new TestFolder();

        var (exitCode, errors) = await ServerProcess.RunToEndAsync("--urls", "http://127.0.0.1:0", "--data", folder.Path, name, value);

        Assert.Equal(2, exitCode);
        Assert.Contains("cannot start", errors);
        Assert.Contains(named, errors);
    }

    [Fact]
    public async Task A_faulty_rules_file_stops_the_server_naming_the_file_and_the_fault()
    {
        using var folder = new TestFolder();
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "rules.json"), """{"rules":{"users":{".read":"auth.uid =="}}}""");

        var (exitCode, errors) = await ServerProcess.RunToEndAsync("--urls", "http://127.0.0.1:0", "--data", folder.Path);

        Assert.Equal(2, exitCode);
        Assert.Contains("rules.json", errors);
        Assert.Contains("ends too early", errors);
    }
}
