/*
 * Runs the shared store conformance tests against PostgreSQL and adds two about how changes travel
 * from one server to another through the database. The overrides supply the store and two ways to
 * reach its table from outside: a trigger that refuses a value and an insert of raw text.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;
using Npgsql;

namespace Mirako.Services.Tests.Database;

[Collection(PostgresCollection.Name)]
public sealed class PostgresTreeStoreTests(PostgresCluster cluster) : TreeStoreConformance
{
    private string? _database;

    protected override async Task<ITreeStore> CreateStoreAsync()
    {
        // The first call makes the database and later calls reuse it, so a second store opened
        // within a test acts as another server over the same data.
        _database ??= await cluster.NewDatabaseAsync();
        return new PostgresTreeStore(_database, NullLogger.Instance);
    }

    protected override async Task RefuseLeafAsync(string json)
    {
        await using var connection = new NpgsqlConnection(_database);
        await connection.OpenAsync();
        // A function body takes no command parameters, so the value is written into the SQL itself
        // and must hold no single quote.
        await using var command = new NpgsqlCommand($"""
            CREATE FUNCTION refuse_leaf() RETURNS trigger AS $$
            BEGIN IF NEW.value = '{json}' THEN RAISE EXCEPTION 'refused by the test'; END IF; RETURN NEW; END $$ LANGUAGE plpgsql;
            CREATE TRIGGER refuse_leaf BEFORE INSERT ON tree_nodes FOR EACH ROW EXECUTE FUNCTION refuse_leaf();
            """, connection);
        await command.ExecuteNonQueryAsync();
    }

    protected override async Task StoreLeafAsIsAsync(string path, string text)
    {
        await using var connection = new NpgsqlConnection(_database);
        await connection.OpenAsync();
        // Goes around the store, so the text is kept exactly as given, and no version or log row
        // is made for it.
        await using var command = new NpgsqlCommand("INSERT INTO tree_nodes (path, value) VALUES (@p, @v)", connection);
        command.Parameters.AddWithValue("p", path);
        command.Parameters.AddWithValue("v", text);
        await command.ExecuteNonQueryAsync();
    }

    [Fact]
    public async Task A_change_committed_through_one_server_is_announced_by_every_server_in_order()
    {
        // The recorder listens to a second store, so what it sees of writes made elsewhere must
        // have come by way of the database.
        var other = await OpenAsync();
        using var changes = new ChangeRecorder(other);

        await PutAsync("live/a", "1");
        await PutAsync("live/a", "2");

        Assert.Equal("1", (await changes.NextAsync()).Data!.ToJsonString());
        Assert.Equal("2", (await changes.NextAsync()).Data!.ToJsonString());
        Assert.Equal("2", (await other.ReadAsync(Path("live/a"), CancellationToken.None))!.ToJsonString());
    }

    [Fact]
    public async Task A_change_whose_announcement_never_came_arrives_in_order_at_the_next_look_at_the_log()
    {
        using var changes = new ChangeRecorder(Store);

        // Committed by another server whose NOTIFY was lost: the version and the log row, no announcement.
        await using (var connection = new NpgsqlConnection(_database))
        {
            await connection.OpenAsync();
            await using var unannounced = new NpgsqlCommand("""
                INSERT INTO tree_changes (version, path, kind, data) VALUES (nextval('tree_change_versions'), 'live/a', 0, '1');
                INSERT INTO tree_nodes (path, value) VALUES ('live/a', '1');
                """, connection);
            await unannounced.ExecuteNonQueryAsync();
        }

        await PutAsync("live/b", "2");

        var first = await changes.NextAsync();
        var second = await changes.NextAsync();
        Assert.Equal(("live/a", "live/b"), (first.Path.StorageKey, second.Path.StorageKey));
        // Adjacent versions show that the unannounced change took its ordinary place in the log,
        // directly before the announced one.
        Assert.Equal(first.Version + 1, second.Version);
    }
}
