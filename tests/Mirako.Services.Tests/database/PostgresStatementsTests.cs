/*
 * Asks PostgreSQL how it would run the statements that touch many subtrees at once, and fails if
 * the plan reads the whole of tree_nodes. Each case fills a new database, leaves the table bloated
 * by rewrites, and explains one statement with real path ranges. Plain EXPLAIN plans without
 * executing, so the deleting statement removes nothing.
 */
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
    [InlineData(nameof(PostgresStatements.ClearBelow), 4)]
    [InlineData(nameof(PostgresStatements.ClearBelow), 32)]
    [InlineData(nameof(PostgresStatements.ClearBelow), 256)]
    [InlineData(nameof(PostgresTreeStore.ReadNodes), 1)]
    [InlineData(nameof(PostgresTreeStore.ReadNodes), 4)]
    [InlineData(nameof(PostgresTreeStore.ReadNodes), 64)]
    public async Task The_subtrees_a_statement_names_are_looked_up_in_the_index(string statement, int subtrees)
    {
        await using var connection = await RewrittenTableAsync();

        // The keys are spread evenly: 4 subtrees give 000128, 000256, 000384 and 000512. The count
        // may not exceed Records, or the step becomes zero and the keys collapse into one. Since
        // '0' is the character right after '/', the range from k/ up to k0 spans what lies below
        // k.
        var keys = Enumerable.Range(1, subtrees).Select(i => $"live/users/{i * (Records / subtrees):D6}").ToArray();
        (string, string[])[] below = [("lo", keys.Select(k => k + "/").ToArray()), ("hi", keys.Select(k => k + "0").ToArray())];
        var plan = statement == nameof(PostgresStatements.ClearBelow)
            ? await ExplainAsync(connection, PostgresStatements.ClearBelow, below)
            : await ExplainAsync(connection, PostgresTreeStore.ReadNodes, [("p", keys), .. below]);

        Assert.DoesNotContain(plan, line => line.Contains("Seq Scan on tree_nodes", StringComparison.Ordinal));
        // Both checks are needed, as a plan without a sequential scan might still not use the
        // primary key.
        Assert.Contains(plan, line => line.Contains("tree_nodes_pkey", StringComparison.Ordinal));
    }

    /// <summary>A store's table of <see cref="Records"/> records of four leaves, an eighth of them rewritten 200 times, vacuumed.</summary>
    private async Task<NpgsqlConnection> RewrittenTableAsync()
    {
        var database = await cluster.NewDatabaseAsync();
        await using (var store = new PostgresTreeStore(database, NullLogger.Instance))
        {
            // The store is opened just to create its tables; the rows then go in by plain SQL.
            await store.OpenAsync(CancellationToken.None);
        }

        var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        // 512 records of four leaves make 2048 rows. Padding the number to six digits matches the
        // keys asked for and makes text order follow number order, so the rewrite's bound of
        // live/users/000065 takes in records 1 to 64 and no others.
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
        // Sent as a command of its own because PostgreSQL refuses VACUUM inside a transaction
        // block. ANALYZE refreshes the statistics that the planner bases its choice on.
        await ExecuteAsync(connection, "VACUUM ANALYZE tree_nodes");
        return connection;
    }

    /// <summary>
    /// EXPLAIN answers one row for each line of the plan, so the list can be searched line by line.
    /// </summary>
    private static async Task<List<string>> ExplainAsync(NpgsqlConnection connection, string sql, params (string Name, string[] Value)[] parameters)
    {
        await using var explain = new NpgsqlCommand("EXPLAIN " + sql, connection);
        foreach (var (name, value) in parameters)
        {
            explain.Parameters.AddWithValue(name, value);
        }

        var plan = new List<string>();
        await using var reader = await explain.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            plan.Add(reader.GetString(0));
        }

        return plan;
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
