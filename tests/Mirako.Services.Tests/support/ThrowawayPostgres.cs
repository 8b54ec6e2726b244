using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Mirako.Services.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster on a free loopback port, made with initdb, run with pg_ctl and
/// deleted afterwards. PostgreSQL refuses to run as root, so as root the cluster belongs to the
/// postgres user. The tests run it without fsync; the load benchmark keeps PostgreSQL's durable
/// default. (The benchmark compiles this file too.)
/// </summary>
internal sealed class ThrowawayPostgres : IAsyncDisposable
{
    private readonly string _folder;
    private readonly string _bin;
    private int _port;

    private ThrowawayPostgres(string folder, string bin)
    {
        _folder = folder;
        _bin = bin;
    }

    public int Port => _port;

    /// <summary>The cluster's postmaster, whose children are its backends (first line of its pid file).</summary>
    public int ServerProcessId => int.Parse(File.ReadLines(Path.Combine(_folder, "data", "postmaster.pid")).First());

    /// <summary>The connection string to a database of the cluster, as its one user.</summary>
    public string ConnectionString(string database, bool pooling = true) =>
        $"Host=127.0.0.1;Port={_port};Username=mirako;Database={database}{(pooling ? "" : ";Pooling=false")}";

    /// <summary>Starts a new cluster; throws <see cref="InvalidOperationException"/> saying why it could not.</summary>
    public static async Task<ThrowawayPostgres> StartAsync(bool durable, int maxConnections)
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).Order().LastOrDefault()
            : null;
        if (bin is null)
        {
            throw new InvalidOperationException("PostgreSQL is not installed (apt-get install -y postgresql): initdb and pg_ctl were not found under /usr/lib/postgresql.");
        }

        // As root the folder must be reachable by the postgres user, which a private TMPDIR may not be.
        var folder = Environment.UserName == "root"
            ? Directory.CreateDirectory(Path.Combine("/tmp", "mirako-pg-" + Guid.NewGuid().ToString("N")[..12])).FullName
            : Directory.CreateTempSubdirectory("mirako-pg-").FullName;
        var cluster = new ThrowawayPostgres(folder, bin);
        try
        {
            if (Environment.UserName == "root")
            {
                await RunAsync("chown", "postgres:postgres", folder);
            }

            var data = Path.Combine(folder, "data");
            await cluster.RunPostgresAsync("initdb", "-D", data, "-U", "mirako", "-A", "trust", "-E", "UTF8", "--no-sync");
            var port = FreePort();
            var settings = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections={maxConnections}" + (durable ? "" : " -c fsync=off");
            await cluster.RunPostgresAsync("pg_ctl", "-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o", settings, "start");
            cluster._port = port;
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_port != 0)
        {
            await RunPostgresAsync("pg_ctl", "-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop");
        }

        Directory.Delete(_folder, recursive: true);
    }

    private Task RunPostgresAsync(string tool, params string[] arguments) =>
        Environment.UserName == "root"
            ? RunAsync("runuser", ["-u", "postgres", "--", Path.Combine(_bin, tool), .. arguments])
            : RunAsync(Path.Combine(_bin, tool), arguments);

    private static async Task RunAsync(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = "/" };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {await output}{await errors}");
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
