/*
 * Checks that writes survive a hard kill of the server process. Several writers send patches that
 * each hold a record and its twin, noting a key only after an OK reply; once enough are noted the
 * server is killed and started again on the same folder. What is stored is then compared with the
 * noted keys and checked for half-applied patches.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;

namespace Mirako.Services.Tests.Support;

/// <summary>The kill -9 durability run, for a server on either store.</summary>
public static class KilledUnderLoad
{
    /// <summary>
    /// Writers patch twin records until the server is killed (-9); restarted on the same data, every acknowledged
    /// write is there and every merge is whole. <paramref name="settings"/> are the server's switches (its store).
    /// </summary>
    public static async Task RunAsync(int writerCount, bool shareOneNode, params string[] settings)
    {
        using var folder = new TestFolder();
        ServicesClient.User user;
        var acknowledged = new ConcurrentBag<string>();
        await using (var server = await ServerProcess.StartAsync(folder.Path, settings))
        {
            using var client = new ServicesClient(server.Address);
            user = await client.NewUserAsync("keeper@reserve.test");
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, writerCount).Select(w => Task.Run(async () =>
            {
                // With a shared node the writers' patches meet at one path; otherwise each writer
                // has its own child, such as load/w3.
                var node = shareOneNode ? "load" : $"load/w{w}";
                for (var i = 0; i < 5_000 && !stop.IsCancellationRequested; i++)
                {
                    var key = $"w{w}-{i}";
                    var record = new JsonObject { ["score"] = i, ["name"] = $"writer {w}", ["detail"] = new JsonObject { ["round"] = i } };
                    try
                    {
                        // Both keys travel in one patch, so finding one without the other after
                        // the restart proves that a merge was torn.
                        var reply = await client.PatchAsync($"live/users/{user.Uid}/{node}", new JsonObject { [key] = record.DeepClone(), [key + "-twin"] = record.DeepClone() }.ToJsonString(), user.IdToken);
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
                // The count is the total over the writers, not a quota for each: 4 writers need
                // 200 acknowledged patches. Past 60 seconds the delay throws and the run fails.
                while (acknowledged.Count < 50 * writerCount)
                {
                    await Task.Delay(20, patience.Token);
                }
            }

            // Killing comes before stopping the writers, so that patches can still be under way
            // when the process dies.
            await server.KillAsync();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }

        await using var restarted = await ServerProcess.StartAsync(folder.Path, settings);
        using var after = new ServicesClient(restarted.Address);
        var signedIn = ServicesClient.User.From((await after.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "secret-1" })).Json!);
        var stored = JsonNode.Parse((await after.GetAsync($"live/users/{user.Uid}/load", signedIn.IdToken)).Text)!.AsObject();
        // Separate nodes are flattened into one object; keys carry the writer's number, so they
        // cannot collide. Records are cloned because a JsonNode can have only one parent.
        var load = shareOneNode ? stored : new JsonObject(stored.SelectMany(w => w.Value!.AsObject()).Select(r => KeyValuePair.Create(r.Key, r.Value?.DeepClone())));

        Assert.All(acknowledged, key => Assert.True(load.ContainsKey(key), $"acknowledged {key} is missing"));
        // This goes over what is stored, not what was acknowledged: a patch whose reply was lost
        // may be present, but then it must be whole.
        foreach (var (key, record) in load)
        {
            // The suffix has 5 characters, so "w0-7-twin" looks for "w0-7" and "w0-7" looks for
            // "w0-7-twin".
            var twin = key.EndsWith("-twin", StringComparison.Ordinal) ? key[..^5] : key + "-twin";
            Assert.True(load.ContainsKey(twin), $"{key} was stored without {twin}");
            Assert.Equal((int)record!["score"]!, (int)record["detail"]!["round"]!);
        }
    }
}
