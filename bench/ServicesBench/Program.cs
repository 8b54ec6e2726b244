using Mirako.Services.Database;
using Mirako.Services.Hosting;
using Mirako.Services.Tests.Support;
using Npgsql;

// Load figures of the online services against a server on loopback, for the SQLite and the PostgreSQL
// store: reads and durable writes at 64 and 256 concurrent clients beside the raw store, sign-ups and
// sign-ins, and how long one write takes to reach 1,000 and 10,000 open streams. Without --postgres a throwaway cluster is started.
// Usage: dotnet run -c Release --project bench/ServicesBench [-- --postgres "<conn>"] [--only sqlite|postgres] [--streams]
// (--streams: the stream figures alone.)
// (<conn> names an empty database the bench may fill and leave behind.)
if (args.FirstOrDefault() == ServerObserver.Switch)
{
    return ServerObserver.Run(args[1..]);
}

var given = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault();
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
var streamsOnly = args.Contains("--streams");
if ((args.Contains("--postgres") && string.IsNullOrWhiteSpace(given)) || (args.Contains("--only") && only is not ("sqlite" or "postgres")))
{
    Console.Error.WriteLine("Usage: dotnet run -c Release --project bench/ServicesBench [-- --postgres \"<conn>\"] [--only sqlite|postgres] [--streams]");
    return 2;
}

// The hosts' start and stop lines would break up the figures; warnings still show.
Environment.SetEnvironmentVariable("Logging__LogLevel__Microsoft.Hosting.Lifetime", "Warning");
// A burst of sign-ups is refused with BUSY_TRY_LATER by design (the client backs off); a line for each would bury the figures.
Environment.SetEnvironmentVariable("Logging__LogLevel__Mirako.Services.Hosting.ServiceErrorMiddleware", "Warning");

// Started before anything is measured, so a machine without PostgreSQL finds out at once.
ThrowawayPostgres? cluster = null;
string postgres;
try
{
    if (given is null)
    {
        // Room for every pool open at once at 256 clients: the server's tree and account stores and the
        // bare-HTTP store floor's, up to 100 connections each, and the change log's own connections.
        cluster = await ThrowawayPostgres.StartAsync(durable: true, maxConnections: 400);
        postgres = cluster.ConnectionString("postgres");
    }
    else
    {
        postgres = given;
    }

    await using var probe = new NpgsqlConnection(postgres);
    await probe.OpenAsync();
}
catch (Exception e) when (e is InvalidOperationException or NpgsqlException or ArgumentException or System.ComponentModel.Win32Exception)
{
    Console.Error.WriteLine($"PostgreSQL could not be {(given is null ? "started" : "reached")}, so its figures cannot be measured: {e.Message}");
    if (cluster is not null)
    {
        await cluster.DisposeAsync();
    }

    return 1;
}

var folder = Directory.CreateTempSubdirectory("mirako-bench-").FullName;
try
{
    if (only is null or "sqlite")
    {
        var sqlite = SqliteTreeStore.ConnectionStringFor(Path.Combine(folder, "sqlite", "services.db"));
        Directory.CreateDirectory(Path.Combine(folder, "sqlite"));
        var run = new StoreRun("SQLite store (synchronous=FULL)", StoreKind.Sqlite, sqlite);
        await (streamsOnly ? run.RunStreamsAsync(Path.Combine(folder, "sqlite")) : run.RunAsync(Path.Combine(folder, "sqlite")));
        Console.WriteLine();
    }

    if (only is null or "postgres")
    {
        var where = cluster is null ? "the given database" : "a throwaway local cluster, fsync on";
        var cpu = cluster is null ? null : new PostgresCpu(cluster.ServerProcessId);
        var run = new StoreRun($"PostgreSQL store ({where})", StoreKind.Postgres, postgres, cpu);
        await (streamsOnly ? run.RunStreamsAsync(Path.Combine(folder, "postgres")) : run.RunAsync(Path.Combine(folder, "postgres")));
        if (!streamsOnly)
        {
            Console.WriteLine();
            await NotifyCost.MeasureAsync(postgres);
        }
    }

    return 0;
}
finally
{
    Directory.Delete(folder, recursive: true);
    if (cluster is not null)
    {
        await cluster.DisposeAsync();
    }
}
