using System.Buffers.Binary;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Hosting;
using Npgsql;

/// <summary>
/// The figures of one store: the store called directly, then the services over HTTP on loopback running
/// the same reads and writes of <c>users/&lt;uid&gt;</c> under the shipped access rules, side by side.
/// </summary>
internal sealed class StoreRun(string name, StoreKind kind, string connectionString)
{
    private const int Clients = 64;
    private const int Streams = 1_000;
    private const int FanOutWrites = 10;
    private const int SignUpsPerClient = 2;
    private const int SignInsPerClient = 3;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(5);

    // A player's own record as the game keeps it.
    private const string Record = """{"createdAt":"12/23/2026 01:00:00","NotificationId":"token","charitites":{"savannaWatch":true,"rhinoGuardians":true}}""";

    public async Task RunAsync(string dataFolder)
    {
        Console.WriteLine($"{name}: {Clients} concurrent clients, {Measured.TotalSeconds:F0} s per figure after {WarmUp.TotalSeconds:F0} s of warm-up");
        var (rawWrites, rawReads) = await MeasureRawStoreAsync();

        var options = new ServicesOptions
        {
            Urls = "http://127.0.0.1:0",
            DataFolder = dataFolder,
            Store = kind,
            ConnectionString = connectionString,
            StreamKeepAlive = TimeSpan.FromMinutes(5),
        };
        await using var services = await ServicesHost.StartAsync(options, CancellationToken.None);
        var clients = Enumerable.Range(0, Clients).Select(i => new BenchClient(services.BaseAddress, i)).ToList();
        try
        {
            var signUps = await Load.RunCountedAsync(Clients, SignUpsPerClient, (c, call) =>
                clients[c].SignUpAsync(call == 0 ? clients[c].Email : $"spare{call}-{clients[c].Email}"));
            var signIns = await Load.RunCountedAsync(Clients, SignInsPerClient, (c, _) => clients[c].SignInAsync());
            var iterations = await HashIterationsAsync(clients[0].Email);

            var (httpWrites, httpReads) = await MeasureAsync(
                c => clients[c].PutAsync($"users/{clients[c].Uid}", Record),
                c => clients[c].GetAsync($"users/{clients[c].Uid}"));
            var fanOut = await StreamFanOut.MeasureAsync(clients, Streams, FanOutWrites);

            Console.WriteLine($"  server at {services.BaseAddress}, clients each from their own 127.0.x.y address");
            Print("writes, server over HTTP", httpWrites);
            Print("writes, raw store", rawWrites);
            PrintRatio("writes", httpWrites, rawWrites);
            Print("reads, server over HTTP", httpReads);
            Print("reads, raw store", rawReads);
            PrintRatio("reads", httpReads, rawReads);
            Console.WriteLine($"  password hashes as stored: PBKDF2-HMAC-SHA512, {iterations:N0} iterations");
            Print($"sign-ups, {Clients} clients", signUps);
            Print($"sign-ins, {Clients} clients", signIns);
            Console.WriteLine($"  {fanOut}");
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    private async Task<(LoadFigures Writes, LoadFigures Reads)> MeasureRawStoreAsync()
    {
        await using ITreeStore store = kind == StoreKind.Postgres
            ? new PostgresTreeStore(connectionString, NullLogger.Instance)
            : new SqliteTreeStore(connectionString);
        await store.OpenAsync(CancellationToken.None);

        // Paths and values as the server makes them from a request; the shipped rule for users/$uid reads nothing.
        var paths = Enumerable.Range(0, Clients).Select(_ => TreePath.Of("live", "users", Guid.NewGuid().ToString("N")[..28])).ToArray();
        var values = paths.Select(p => TreeData.Parse(Record, p)).ToArray();
        return await MeasureAsync(
            c => store.WriteAsync(new TreeWrite(paths[c], WriteKind.Put, values[c]), _ => Task.FromResult(true), CancellationToken.None),
            c => store.ReadAsync(paths[c], CancellationToken.None));
    }

    private static async Task<(LoadFigures Writes, LoadFigures Reads)> MeasureAsync(Func<int, Task> write, Func<int, Task> read)
    {
        await Load.RunAsync(Clients, WarmUp, write);
        var writes = await Load.RunAsync(Clients, Measured, write);
        await Load.RunAsync(Clients, WarmUp, read);
        var reads = await Load.RunAsync(Clients, Measured, read);
        return (writes, reads);
    }

    /// <summary>The iteration count inside a stored hash (ASP.NET Core Identity v3: marker, PRF, iterations, big-endian).</summary>
    private async Task<int> HashIterationsAsync(string email)
    {
        await using DbDataSource source = kind == StoreKind.Postgres
            ? NpgsqlDataSource.Create(connectionString)
            : SqliteFactory.Instance.CreateDataSource(connectionString);
        await using var command = source.CreateCommand("SELECT password_hash FROM accounts WHERE email = @e");
        var parameter = command.CreateParameter();
        parameter.ParameterName = "e";
        parameter.Value = email;
        command.Parameters.Add(parameter);
        var hash = Convert.FromBase64String((string)(await command.ExecuteScalarAsync())!);
        return (int)BinaryPrimitives.ReadUInt32BigEndian(hash.AsSpan(5, 4));
    }

    private static void Print(string what, LoadFigures figures) => Console.WriteLine($"  {what,-28}{figures}");

    private static void PrintRatio(string what, LoadFigures server, LoadFigures raw) =>
        Console.WriteLine($"  {what + ", server/raw",-28}throughput {server.PerSecond / raw.PerSecond:F2}, median latency {server.MedianMs / raw.MedianMs:F2}, p99 latency {server.P99Ms / raw.P99Ms:F2}");
}
