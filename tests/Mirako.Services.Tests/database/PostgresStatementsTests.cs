using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;
using Npgsql;

namespace Mirako.Services.Tests.Database;

[Collection(PostgresCollection.Name)]
public sealed class PostgresStatementsTests(PostgresCluster cluster)
{
    private const int Records = 512;

    // A freshly vacuumed table of a few thousand leaves is where a join of the ranges with the table was planned
    // as a read of the whole table, compared row by row with every range.
    [Theory]
    [InlineData(4)]
    [InlineData(32)]
    [InlineData(256)]
    public async Task The_subtrees_below_replaced_nodes_are_looked_up_in_the_index(int replaced)
    {
        var database = await cluster.NewDatabaseAsync();
        await using (var store = new PostgresTreeStore(database, NullLogger.Instance))
        {
            await store.OpenAsync(CancellationToken.None);
        }

        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await ExecuteAsync(connection, $"""
            INSERT INTO tree_nodes (path, value)
            SELECT 'live/users/' || lpad(i::text, 6, '0') || '/' || leaf, '"x"' FROM generate_series(1, {Records}) AS i,
                unnest(ARRAY['createdAt', 'NotificationId', 'charitites/savannaWatch', 'charitites/rhinoGuardians']) AS leaf
            """);
        // Records rewritten over and over, as players do, leave the table larger than its rows.
        await ExecuteAsync(connection, $"""
            DO $$ BEGIN FOR round IN 1..200 LOOP
                DELETE FROM tree_nodes WHERE path < 'live/users/{(Records / 8) + 1:D6}';
                INSERT INTO tree_nodes (path, value)
                SELECT 'live/users/' || lpad(i::text, 6, '0') || '/' || leaf, '"x"' FROM generate_series(1, {Records / 8}) AS i,
                    unnest(ARRAY['createdAt', 'NotificationId', 'charitites/savannaWatch', 'charitites/rhinoGuardians']) AS leaf;
            END LOOP; END $$
            """);
        await ExecuteAsync(connection, "VACUUM ANALYZE tree_nodes");

        var keys = Enumerable.Range(1, replaced).Select(i => $"live/users/{i * (Records / replaced):D6}").ToArray();
        await using var explain = new NpgsqlCommand("EXPLAIN " + PostgresStatements.ClearBelow, connection);
        explain.Parameters.AddWithValue("lo", keys.Select(k => k + "/").ToArray());
        explain.Parameters.AddWithValue("hi", keys.Select(k => k + "0").ToArray());
        var plan = new List<string>();
        await using (var reader = await explain.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                plan.Add(reader.GetString(0));
            }
        }

        Assert.DoesNotContain(plan, line => line.Contains("Seq Scan on tree_nodes", StringComparison.Ordinal));
        Assert.Contains(plan, line => line.Contains("tree_nodes_pkey", StringComparison.Ordinal));
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
