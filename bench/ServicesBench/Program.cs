using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Mirako.Services.Hosting;

// Load figures of the services over real HTTP on loopback: write throughput with 1 and 8 writers,
// read latency, and how long one write takes to reach 200 open streams.
// Usage: dotnet run -c Release --project bench/ServicesBench [-- --postgres "<connection string>"]
var postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault();
await RunAsync("SQLite", o => o.Store = StoreKind.Sqlite);
if (postgres is null)
{
    Console.WriteLine("PostgreSQL: skipped (pass --postgres \"<connection string>\" to an empty database)");
}
else
{
    await RunAsync("PostgreSQL", o => { o.Store = StoreKind.Postgres; o.ConnectionString = postgres; });
    await MeasureNotifyAsync(postgres);
}

// NOTIFY takes a database-wide lock while a transaction commits: this measures what that costs
// 8 concurrent committers, on plain transactions outside the services.
static async Task MeasureNotifyAsync(string connectionString)
{
    await using var source = Npgsql.NpgsqlDataSource.Create(connectionString);
    await using (var setup = source.CreateCommand("DROP TABLE IF EXISTS bench_commits; CREATE TABLE bench_commits (id BIGSERIAL PRIMARY KEY, body TEXT)"))
    {
        await setup.ExecuteNonQueryAsync();
    }

    Console.WriteLine("PostgreSQL commits, 8 concurrent writers:");
    foreach (var notify in new[] { false, true })
    {
        const int perWriter = 300;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            await using var connection = await source.OpenConnectionAsync();
            for (var i = 0; i < perWriter; i++)
            {
                await using var transaction = await connection.BeginTransactionAsync();
                var sql = notify ? "INSERT INTO bench_commits (body) VALUES ('x'); SELECT pg_notify('bench', 'x');" : "INSERT INTO bench_commits (body) VALUES ('x');";
                await using var command = new Npgsql.NpgsqlCommand(sql, connection, transaction);
                await command.ExecuteNonQueryAsync();
                await transaction.CommitAsync();
            }
        })));
        Console.WriteLine($"  {(notify ? "with NOTIFY" : "without NOTIFY")}: {8 * perWriter / clock.Elapsed.TotalSeconds:F0} commits per second");
    }

    await using var cleanup = source.CreateCommand("DROP TABLE bench_commits");
    await cleanup.ExecuteNonQueryAsync();
}

static async Task RunAsync(string name, Action<ServicesOptions> store)
{
    var folder = Directory.CreateTempSubdirectory("mirako-bench-").FullName;
    var options = new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = folder, StreamKeepAlive = TimeSpan.FromMinutes(5) };
    store(options);
    await using var services = await ServicesHost.StartAsync(options, CancellationToken.None);
    using var http = new HttpClient { BaseAddress = services.BaseAddress };
    var user = JsonNode.Parse(await (await http.PostAsync("/auth/signUp", Json($$"""{"email":"bench-{{Guid.NewGuid():N}}@bench.test","password":"bench-password"}"""))).Content.ReadAsStringAsync())!;
    var uid = (string)user["localId"]!;
    http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)user["idToken"]!);
    var record = """{"createdAt":"12/23/2026 01:00:00","NotificationId":"token","charitites":{"savannaWatch":true,"rhinoGuardians":true}}""";

    Console.WriteLine($"{name}:");
    foreach (var writers in new[] { 1, 8 })
    {
        const int perWriter = 400;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            for (var i = 0; i < perWriter; i++)
            {
                using var reply = await http.PutAsync($"/db/live/users/{uid}/bench/w{w}-{i}.json", Json(record));
                reply.EnsureSuccessStatusCode();
            }
        })));
        Console.WriteLine($"  writes, {writers} writer(s): {writers * perWriter / clock.Elapsed.TotalSeconds:F0} per second");
    }

    var reads = new List<double>();
    for (var i = 0; i < 300; i++)
    {
        var clock = Stopwatch.StartNew();
        using var reply = await http.GetAsync($"/db/live/users/{uid}/bench/w0-{i}.json");
        reply.EnsureSuccessStatusCode();
        reads.Add(clock.Elapsed.TotalMilliseconds);
    }

    reads.Sort();
    Console.WriteLine($"  read of one record: median {reads[reads.Count / 2]:F2} ms, 99th percentile {reads[reads.Count * 99 / 100]:F2} ms");

    // The largest write a client may send: just under 1 MiB of small leaves, all applied in one transaction.
    var leaves = new StringBuilder("{");
    for (var i = 0; leaves.Length < 1_000_000; i++)
    {
        leaves.Append(i == 0 ? "" : ",").Append($"\"k{i}\":{i}");
    }

    var big = leaves.Append('}').ToString();
    var largest = Stopwatch.StartNew();
    using (var reply = await http.PutAsync($"/db/live/users/{uid}/largest.json", Json(big)))
    {
        reply.EnsureSuccessStatusCode();
    }

    Console.WriteLine($"  largest write ({big.Length / 1024} KiB, {big.Count(c => c == ',') + 1} leaves): {largest.Elapsed.TotalMilliseconds:F0} ms");

    const int streams = 200;
    var readers = new List<StreamReader>();
    var responses = new List<HttpResponseMessage>();
    for (var i = 0; i < streams; i++)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, $"/db/live/users/{uid}/fanout.json");
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        var reader = new StreamReader(await response.Content.ReadAsStreamAsync());
        await NextDataAsync(reader);
        responses.Add(response);
        readers.Add(reader);
    }

    var fanOut = new List<double>();
    for (var round = 0; round < 20; round++)
    {
        var clock = Stopwatch.StartNew();
        var arrivals = readers.Select(NextDataAsync).ToList();
        using (var reply = await http.PutAsync($"/db/live/users/{uid}/fanout.json", Json(round.ToString())))
        {
            reply.EnsureSuccessStatusCode();
        }

        await Task.WhenAll(arrivals);
        fanOut.Add(clock.Elapsed.TotalMilliseconds);
    }

    fanOut.Sort();
    Console.WriteLine($"  one write reaching {streams} streams: median {fanOut[fanOut.Count / 2]:F1} ms, worst {fanOut[^1]:F1} ms");
    foreach (var response in responses)
    {
        response.Dispose();
    }

    Directory.Delete(folder, recursive: true);
}

static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

static async Task NextDataAsync(StreamReader reader)
{
    while (await reader.ReadLineAsync() is { } line)
    {
        if (line.StartsWith("data: ", StringComparison.Ordinal) && line != "data: null")
        {
            return;
        }
    }
}
