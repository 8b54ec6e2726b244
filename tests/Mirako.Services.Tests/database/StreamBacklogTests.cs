using System.Net.Http.Headers;
using Microsoft.Extensions.DependencyInjection;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

/// <summary>Alone in its collection: it weighs the process's managed heap, which parallel tests would disturb.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapWeighing
{
    public const string Name = "heap weighing";
}

[Collection(HeapWeighing.Name)]
public sealed class StreamBacklogTests
{
    private const int Streams = 4;
    private const int Writes = 60;
    private const long MiB = 1024 * 1024;
    private static readonly string Filler = new('z', 512 * 1024);

    [Fact]
    public async Task Streams_that_never_read_are_closed_once_they_fall_behind_and_what_they_held_is_let_go()
    {
        await using var services = await TestServices.StartAsync();
        var user = await services.Client.NewUserAsync("keeper@reserve.test");
        var hub = services.Running.Services.GetRequiredService<ChangeHub>();
        // Written once with no stream open first, so the buffers the server pools for large bodies are counted in idle.
        await WriteAllAsync(services.Client, user);
        var idle = Heap();
        var silent = new List<(HttpResponseMessage Response, Stream Body)>();
        for (var i = 0; i < Streams; i++)
        {
            silent.Add(await OpenAsync(services.Client.Http, $"live/users/{user.Uid}", user.IdToken));
        }

        // 60 writes of 512 KiB: 30 MiB for each stream that kept them all.
        await WriteAllAsync(services.Client, user);

        await Eventually.TrueAsync(() => hub.Count == 0, "every silent stream was closed");
        var behind = Heap() - idle;
        foreach (var (response, body) in silent)
        {
            Assert.True(await EndsAsync(body), "a closed stream's connection stayed open");
            response.Dispose();
        }

        var after = Heap() - idle;
        // Kept them all, the streams would hold 120 MiB; the slack is the buffers the runtime pools (15-19 MiB measured).
        Assert.True(behind < Streams * ChangeHub.MaxQueuedBytes + 16 * MiB, $"{behind / MiB} MiB held while the streams were behind");
        Assert.True(after < Streams * ChangeHub.MaxQueuedBytes + 16 * MiB, $"{after / MiB} MiB still held after the streams closed");
    }

    [Fact]
    public async Task Streams_of_a_large_node_keep_nothing_of_its_events_once_they_are_sent()
    {
        await using var services = await TestServices.StartAsync();
        var user = await services.Client.NewUserAsync("keeper@reserve.test");
        var own = $"live/users/{user.Uid}";
        var streams = new List<(HttpResponseMessage Response, Stream Body)>();
        for (var i = 0; i < 200; i++)
        {
            streams.Add(await OpenAsync(services.Client.Http, own, user.IdToken));
        }

        await Task.WhenAll(streams.Select(s => SkipEventsAsync(s.Body, 1)));
        var idle = Heap();

        await services.Client.PutAsync(own + "/blob", $"\"{Filler}\"", user.IdToken);
        await services.Client.PutAsync(own + "/blob", "1", user.IdToken);
        await Task.WhenAll(streams.Select(s => SkipEventsAsync(s.Body, 2)));

        // The server's connections copy each event into their pooled blocks (100 MiB here, given back over
        // time); formatted first into buffers of the event's size that the runtime pools, 520 MiB stayed.
        var held = Heap() - idle;
        streams.ForEach(s => s.Response.Dispose());
        Assert.True(held < 200 * MiB, $"{held / MiB} MiB held by 200 streams after one 512 KiB event");
    }

    private static async Task WriteAllAsync(ServicesClient client, ServicesClient.User user)
    {
        for (var i = 0; i < Writes; i++)
        {
            (await client.PutAsync($"live/users/{user.Uid}/blob", $"\"{i}{Filler}\"", user.IdToken)).AssertStatus(System.Net.HttpStatusCode.OK);
        }
    }

    private static async Task<(HttpResponseMessage, Stream)> OpenAsync(HttpClient http, string path, string idToken)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, ServicesClient.Db(path));
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        var body = await response.Content.ReadAsStreamAsync();
        var first = new byte[1];
        await body.ReadExactlyAsync(first);
        return (response, body);
    }

    /// <summary>Reads on past <paramref name="count"/> whole events without keeping any of them.</summary>
    private static async Task SkipEventsAsync(Stream body, int count)
    {
        var buffer = new byte[16 * 1024];
        var previous = (byte)0;
        while (count > 0)
        {
            var read = await body.ReadAsync(buffer);
            if (read == 0)
            {
                throw new EndOfStreamException("The stream ended.");
            }

            foreach (var b in buffer.AsSpan(0, read))
            {
                if (b == '\n' && previous == '\n')
                {
                    count--;
                }

                previous = b;
            }
        }
    }

    /// <summary>Reads what the stream still carries; true when it ends (closed, or dropped) rather than staying open.</summary>
    private static async Task<bool> EndsAsync(Stream body)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var buffer = new byte[256 * 1024];
        try
        {
            while (await body.ReadAsync(buffer, patience.Token) > 0)
            {
            }

            return true;
        }
        catch (IOException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
