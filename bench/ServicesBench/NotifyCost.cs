/*
 * Times the same one-row insert committed by 8 concurrent writers, first alone and then with
 * pg_notify in the transaction, and prints commits per second for each pass. Both passes share one
 * data source and one table, dropped and created again beforehand, so a table left by an
 * interrupted run does no harm.
 */
using System.Diagnostics;
using Npgsql;

/// <summary>
/// NOTIFY takes a database-wide lock while a transaction commits: what that costs 8 concurrent committers,
/// on plain transactions outside the services.
/// </summary>
internal static class NotifyCost
{
    public static async Task MeasureAsync(string connectionString)
    {
        await using var source = NpgsqlDataSource.Create(connectionString);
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
                // Each writer keeps one connection for its whole run, so commits compete between
                // writers and not within one.
                await using var connection = await source.OpenConnectionAsync();
                for (var i = 0; i < perWriter; i++)
                {
                    await using var transaction = await connection.BeginTransactionAsync();
                    // PostgreSQL holds a notification back until its transaction commits, so its
                    // cost falls in CommitAsync, within the timed span.
                    var sql = notify ? "INSERT INTO bench_commits (body) VALUES ('x'); SELECT pg_notify('bench', 'x');" : "INSERT INTO bench_commits (body) VALUES ('x');";
                    await using var command = new NpgsqlCommand(sql, connection, transaction);
                    await command.ExecuteNonQueryAsync();
                    await transaction.CommitAsync();
                }
            })));
            // A pass makes 8 * 300 = 2400 commits; one lasting 2 s prints 1200.
            Console.WriteLine($"  {(notify ? "with NOTIFY" : "without NOTIFY")}: {8 * perWriter / clock.Elapsed.TotalSeconds:F0} commits per second");
        }

        await using var cleanup = source.CreateCommand("DROP TABLE bench_commits");
        await cleanup.ExecuteNonQueryAsync();
    }
}
