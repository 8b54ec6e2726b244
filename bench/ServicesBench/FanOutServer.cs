using Mirako.Services.Hosting;

/// <summary>
/// The services as their own process for the stream figures: 10,000 streams are 10,000 sockets on each
/// side, more than one process may open here, and an operator's server has its process to itself anyway
/// (so its memory is its own to measure).
/// </summary>
internal static class FanOutServer
{
    private const int Clients = 16;

    // How many streams one write goes out to, and how many writes are timed at each: a p99 of 30 writes was their slowest.
    private static readonly (int Streams, int Writes)[] Runs = [(1_000, 100), (10_000, 100)];

    public static async Task<IReadOnlyList<string>> MeasureAsync(string dataFolder, StoreKind kind, string connectionString)
    {
        Directory.CreateDirectory(dataFolder);
        string[] settings = kind == StoreKind.Postgres
            ? ["--store", "Postgres", "--connection", connectionString, "--Services:StreamKeepAlive", "00:05:00"]
            : ["--Services:StreamKeepAlive", "00:05:00"];
        await using var server = await ObservedServer.StartAsync(dataFolder, settings);
        var clients = Enumerable.Range(0, Clients).Select(i => new BenchClient(server.Address, 1_000 + i)).ToList();
        try
        {
            await Task.WhenAll(clients.Select(c => c.SignUpAsync(c.Email)));
            var lines = new List<string> { await StreamBacklog.MeasureAsync(server, clients[^1]) };
            foreach (var (streams, writes) in Runs)
            {
                lines.AddRange(await StreamFanOut.MeasureAsync(server, clients, streams, writes));
            }

            return lines;
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }
}
