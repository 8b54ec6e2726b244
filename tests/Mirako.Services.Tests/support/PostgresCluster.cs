using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Mirako.Services.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster on a free loopback port, made with initdb and run with pg_ctl.
/// PostgreSQL refuses to run as root, so as root the cluster belongs to the postgres user.
/// Without PostgreSQL installed the fixture fails, and with it every test that needs it.
/// </summary>
public sealed class PostgresCluster : IAsyncLifetime
{
    // As root the cluster's folder must be reachable by the postgres user, which a private TMPDIR may not be.
    private readonly string _folder = Environment.UserName == "root"
        ? Directory.CreateDirectory(Path.Combine("/tmp", "mirako-pg-" + Guid.NewGuid().ToString("N")[..12])).FullName
        : Directory.CreateTempSubdirectory("mirako-pg-").FullName;
    private string _bin = "";
    private int _port;

    public string AdminConnectionString => $"Host=127.0.0.1;Port={_port};Username=mirako;Database=postgres;Pooling=false";

    public async Task InitializeAsync()
    {
        _bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).Order().LastOrDefault() ?? ""
            : "";
        if (_bin.Length == 0)
        {
            throw new InvalidOperationException("PostgreSQL is not installed (apt-get install -y postgresql); the PostgreSQL store tests need initdb and pg_ctl.");
        }

        if (Environment.UserName == "root")
        {
            await RunAsync("chown", "postgres:postgres", _folder);
        }

        var data = Path.Combine(_folder, "data");
        await RunPostgresAsync("initdb", "-D", data, "-U", "mirako", "-A", "trust", "-E", "UTF8", "--no-sync");
        _port = FreePort();
        await RunPostgresAsync("pg_ctl", "-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60",
            "-o", $"-p {_port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start");
    }

    /// <summary>A new empty database; the connection string to it.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        var name = "t" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(AdminConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }

        return $"Host=127.0.0.1;Port={_port};Username=mirako;Database={name}";
    }

    public async Task DisposeAsync()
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

        using var process = Process.Start(start)!;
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
