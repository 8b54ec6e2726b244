using System.Buffers.Binary;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Hosting;
using Npgsql;

/// <summary>
/// The figures of one store: the store called directly, then the services over HTTP on loopback running
/// the same reads and writes of <c>users/&lt;uid&gt;</c> under the shipped access rules, side by side; given
/// <paramref name="storeCpu"/>, each load's figures carry a local PostgreSQL's CPU too.
/// </summary>
internal sealed class StoreRun(string name, StoreKind kind, string connectionString, PostgresCpu? storeCpu = null)
{
    private static readonly int[] ClientCounts = [64, 256];
    private const int SignUpClients = 64;
    private const int SignUpsPerClient = 2;
    private const int SignInsPerClient = 3;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(5);

    // A player's own record as the game keeps it.
    private const string Record = """{"createdAt":"12/23/2026 01:00:00","NotificationId":"token","charitites":{"savannaWatch":true,"rhinoGuardians":true}}""";

    private bool _checkpointRefused;

    public async Task RunAsync(string dataFolder)
    {
        Console.WriteLine($"{name}: {Measured.TotalSeconds:F0} s per figure after {WarmUp.TotalSeconds:F0} s of warm-up");
        var raw = await MeasureRawStoreAsync();

        var options = new ServicesOptions
        {
            Urls = "http://127.0.0.1:0",
            DataFolder = dataFolder,
            Store = kind,
            ConnectionString = connectionString,
            StreamKeepAlive = TimeSpan.FromMinutes(5),
        };
        var server = new Dictionary<int, WritesAndReads>();
        var floor = new Dictionary<int, LoadFigures>();
        var storeFloor = new Dictionary<int, LoadFigures>();
        LoadFigures signUps, signIns;
        int iterations;
        await using (var services = await ServicesHost.StartAsync(options, CancellationToken.None))
        {
            var clients = Enumerable.Range(0, ClientCounts.Max()).Select(i => new BenchClient(services.BaseAddress, i)).ToList();
            using var phases = new ServerPhases();
            await using var bare = await HttpFloor.StartAsync(Record);
            await using var store = await OpenStoreAsync();
            await using var bareStore = await HttpFloor.StartAsync(store);
            try
            {
                signUps = await Load.RunCountedAsync(SignUpClients, SignUpsPerClient, (c, call) =>
                    clients[c].SignUpAsync(call == 0 ? clients[c].Email : $"spare{call}-{clients[c].Email}"));
                signIns = await Load.RunCountedAsync(SignUpClients, SignInsPerClient, (c, _) => clients[c].SignInAsync());
                await Task.WhenAll(clients.Skip(SignUpClients).Select(c => c.SignUpAsync(c.Email)));
                iterations = await HashIterationsAsync(clients[0].Email);
                foreach (var count in ClientCounts)
                {
                    server[count] = await MeasureAsync(count,
                        c => clients[c].PutAsync($"users/{clients[c].Uid}", Record),
                        c => clients[c].GetAsync($"users/{clients[c].Uid}"),
                        SettleAsync,
                        phases);
                    Task ReadBare(int c) => clients[c].GetAsync($"users/{clients[c].Uid}", bare.Address);
                    await Load.RunAsync(count, WarmUp, ReadBare, storeCpu);
                    floor[count] = await Load.RunAsync(count, Measured, ReadBare, storeCpu);
                    Task ReadBareStore(int c) => clients[c].GetAsync($"users/{clients[c].Uid}", bareStore.Address);
                    await Load.RunAsync(count, WarmUp, ReadBareStore, storeCpu);
                    storeFloor[count] = await Load.RunAsync(count, Measured, ReadBareStore, storeCpu);
                }
            }
            finally
            {
                clients.ForEach(c => c.Dispose());
            }
        }

        foreach (var count in ClientCounts)
        {
            Console.WriteLine($"  {count} concurrent clients, each from its own 127.0.x.y address:");
            Print("writes, server over HTTP", server[count].Writes);
            PrintPhases(server[count].WritePhases, WritePhases);
            Print("writes, raw one-row commits", raw[count].OneRow);
            Print($"writes, raw batches of {raw[count].Batch.Size}", raw[count].Batch.Writes);
            PrintRatio("writes, server/one-row", server[count].Writes, raw[count].OneRow);
            PrintRatio("writes, server/batch", server[count].Writes, raw[count].Batch.Writes);
            Print("reads, server over HTTP", server[count].Reads);
            PrintPhases(server[count].ReadPhases, ReadPhases);
            Print("reads, raw store", raw[count].Reads);
            PrintRatio("reads, server/raw", server[count].Reads, raw[count].Reads);
            Print("reads, bare HTTP, same answer", floor[count]);
            PrintRatio("reads, server/bare HTTP", server[count].Reads, floor[count]);
            Print("reads, bare HTTP + store read", storeFloor[count]);
            PrintRatio("reads, bare HTTP + store/raw", storeFloor[count], raw[count].Reads);
            PrintRatio("reads, server/HTTP + store", server[count].Reads, storeFloor[count]);
        }

        Console.WriteLine($"  password hashes as stored: PBKDF2-HMAC-SHA512, {iterations:N0} iterations");
        Print($"sign-ups, {SignUpClients} clients", signUps);
        Print($"sign-ins, {SignUpClients} clients", signIns);
        await RunStreamsAsync(dataFolder);
    }

    /// <summary>The stream figures alone, measured against a server of their own.</summary>
    public async Task RunStreamsAsync(string dataFolder)
    {
        var lines = await FanOutServer.MeasureAsync(Path.Combine(dataFolder, "fan-out"), kind, connectionString);
        Console.WriteLine($"  streams on the {name}, served by the server as its own process:");
        lines.ToList().ForEach(line => Console.WriteLine($"    {line}"));
    }

    private async Task<Dictionary<int, RawFigures>> MeasureRawStoreAsync()
    {
        await using var store = await OpenStoreAsync();

        // Paths and values as the server makes them from a request; the shipped rule for users/$uid reads nothing.
        // A read is the store's own call the server answers with: the node's JSON text.
        var paths = Enumerable.Range(0, ClientCounts.Max()).Select(_ => TreePath.Of("live", "users", Guid.NewGuid().ToString("N")[..28])).ToArray();
        var values = paths.Select(p => TreeData.Parse(Record, p)).ToArray();
        var writes = paths.Select((p, i) => CheckedWrite.Unread(new TreeWrite(p, WriteKind.Put, values[i]))).ToArray();
        var figures = new Dictionary<int, RawFigures>();
        foreach (var count in ClientCounts)
        {
            var measured = await MeasureAsync(count,
                c => store.WriteAsync(new TreeWrite(paths[c], WriteKind.Put, values[c]), _ => Task.FromResult(true), CancellationToken.None),
                c => store.ReadJsonAsync(paths[c], CancellationToken.None),
                SettleAsync,
                phases: null);
            figures[count] = new RawFigures(measured.Writes, await BestBatchAsync(store, writes[..count], SettleAsync), measured.Reads);
        }

        return figures;
    }

    private async Task<ITreeStore> OpenStoreAsync()
    {
        ITreeStore store = kind == StoreKind.Postgres ? new PostgresTreeStore(connectionString, NullLogger.Instance) : new SqliteTreeStore(connectionString);
        await store.OpenAsync(CancellationToken.None);
        return store;
    }

    /// <summary>
    /// One committer handing the store batches of every client's write, at a few batch sizes: the most the
    /// store itself does per second, each write acknowledged when its batch commits. It makes the call group
    /// commit makes, so a batch is written with the same statements as the server's, one batch at a time.
    /// </summary>
    private async Task<(int Size, LoadFigures Writes)> BestBatchAsync(ITreeStore store, CheckedWrite[] writes, Func<Task> settle)
    {
        (int Size, LoadFigures Writes)? best = null;
        foreach (var size in new[] { 8, 32, writes.Length }.Where(s => s <= writes.Length).Distinct())
        {
            var batches = writes.Chunk(size).ToArray();
            var next = 0;
            Task Commit(int _) => store.CommitAsync(batches[next++ % batches.Length], CancellationToken.None);
            await settle();
            await Load.RunAsync(1, WarmUp, Commit);
            var figures = await Load.RunAsync(1, Measured, Commit, storeCpu);

            // Every write of a batch is acknowledged when the batch commits: count each batch as that many calls.
            var perWrite = new LoadFigures(figures.Latencies.SelectMany(l => Enumerable.Repeat(l, size)), figures.Elapsed, figures.Cpu, figures.AllocatedBytes, figures.GcPaused) { StoreCpu = figures.StoreCpu };
            if (best is null || perWrite.PerSecond > best.Value.Writes.PerSecond)
            {
                best = (size, perWrite);
            }
        }

        return best!.Value;
    }

    private async Task<WritesAndReads> MeasureAsync(int clients, Func<int, Task> write, Func<int, Task> read, Func<Task> settle, ServerPhases? phases)
    {
        async Task<(LoadFigures Load, IReadOnlyDictionary<string, LoadFigures> Phases)> RunAsync(Func<int, Task> operation)
        {
            await Load.RunAsync(clients, WarmUp, operation);
            Task<LoadFigures> Run() => Load.RunAsync(clients, Measured, operation, storeCpu);
            return phases is null ? (await Run(), new Dictionary<string, LoadFigures>()) : await phases.RecordAsync(Run);
        }

        await settle();
        var writes = await RunAsync(write);
        await settle();
        var reads = await RunAsync(read);
        return new WritesAndReads(writes.Load, writes.Phases, reads.Load, reads.Phases);
    }

    /// <summary>
    /// Every load starts from the same state of the store, on the server's side and the raw side alike. On
    /// PostgreSQL every rewrite of a row leaves a dead version until it is vacuumed, and the loads before differ
    /// (the server's write phase rewrites each record about twenty times as often as the raw one-row phase), so
    /// without this a load would wade through as many dead versions as whatever ran before it left. A checkpoint
    /// lands once enough WAL is written, whichever load is running then (one started in the middle of the
    /// server's writes at 256 clients, after about 500 MB of WAL): taken here, it is behind every
    /// load instead, and each pays for the first writes of pages after it the same way.
    /// </summary>
    private async Task SettleAsync()
    {
        if (kind != StoreKind.Postgres)
        {
            return;
        }

        await using var source = NpgsqlDataSource.Create(connectionString);
        await using (var vacuum = source.CreateCommand("VACUUM tree_nodes"))
        {
            await vacuum.ExecuteNonQueryAsync();
        }

        try
        {
            await using var checkpoint = source.CreateCommand("CHECKPOINT");
            await checkpoint.ExecuteNonQueryAsync();
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InsufficientPrivilege)
        {
            if (!_checkpointRefused)
            {
                _checkpointRefused = true;
                Console.WriteLine("    (the given database's user may not take a checkpoint: a load may meet one PostgreSQL takes itself)");
            }
        }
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

    private sealed record WritesAndReads(LoadFigures Writes, IReadOnlyDictionary<string, LoadFigures> WritePhases, LoadFigures Reads, IReadOnlyDictionary<string, LoadFigures> ReadPhases);

    private sealed record RawFigures(LoadFigures OneRow, (int Size, LoadFigures Writes) Batch, LoadFigures Reads);

    private static void Print(string what, LoadFigures figures) => Console.WriteLine($"    {what,-30}{figures}");

    // A write's phases in the order they follow each other; what the client saw beyond them is HTTP and the response.
    private static readonly (string Instrument, string What)[] WritePhases =
    [
        ("mirako.db.write.subtree_wait", "subtree wait"), ("mirako.db.write.check", "rules check"),
        ("mirako.db.write.queued", "queued for a batch"), ("mirako.db.batch.commit", "batch commit"), ("mirako.db.batch.flush", "of it the flush"),
        ("mirako.db.write.resume", "resumed after commit"), ("mirako.db.write.handled", "whole handler"),
        ("mirako.db.batch.writes", "writes per batch"),
    ];

    private static readonly (string Instrument, string What)[] ReadPhases =
    [
        ("mirako.db.read.check", "rules check"), ("mirako.db.read.queued", "waiting for a batch"), ("mirako.db.read.connection", "pooled connection"),
        ("mirako.db.read.store", "store query"), ("mirako.db.read.resume", "resumed after its batch"), ("mirako.db.read.handled", "whole handler"),
        ("mirako.db.read.batch_reads", "reads per batch"),
    ];

    private static void PrintPhases(IReadOnlyDictionary<string, LoadFigures> measured, (string Instrument, string What)[] phases) =>
        Console.WriteLine("      in the server, median / p99: " + string.Join(", ", phases
            .Where(p => measured.ContainsKey(p.Instrument))
            .Select(p => $"{p.What} {measured[p.Instrument].MedianMs:F2} / {measured[p.Instrument].P99Ms:F2}")));

    private static void PrintRatio(string what, LoadFigures server, LoadFigures raw) =>
        Console.WriteLine($"    {what,-30}throughput {server.PerSecond / raw.PerSecond:F2}, median latency {server.MedianMs / raw.MedianMs:F2}, p99 latency {server.P99Ms / raw.P99Ms:F2}");
}
