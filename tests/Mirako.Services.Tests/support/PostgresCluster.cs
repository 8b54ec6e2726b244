using Npgsql;

namespace Mirako.Services.Tests.Support;

/// <summary>
/// The PostgreSQL tests' shared cluster (a <see cref="ThrowawayPostgres"/>, fsync off), giving each
/// test a new empty database. Without PostgreSQL installed the fixture fails, and with it every test
/// that needs it.
/// </summary>
public sealed class PostgresCluster : IAsyncLifetime
{
    private ThrowawayPostgres? _cluster;

    public string AdminConnectionString => Cluster.ConnectionString("postgres", pooling: false);

    private ThrowawayPostgres Cluster => _cluster ?? throw new InvalidOperationException("The cluster has not started.");

    public async Task InitializeAsync() => _cluster = await ThrowawayPostgres.StartAsync(durable: false, maxConnections: 200);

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

        return Cluster.ConnectionString(name);
    }

    public async Task DisposeAsync()
    {
        if (_cluster is not null)
        {
            await _cluster.DisposeAsync();
        }
    }
}
