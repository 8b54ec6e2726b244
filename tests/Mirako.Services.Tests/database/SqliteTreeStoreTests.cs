/*
 * Runs the inherited conformance tests against SqliteTreeStore, on a services.db file in a folder
 * that each test instance owns and disposes of. The two raw-SQL helpers open the same connection
 * string as the store, so what they do to the file is what the store then meets.
 */
using Microsoft.Data.Sqlite;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class SqliteTreeStoreTests : TreeStoreConformance, IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string ConnectionString => SqliteTreeStore.ConnectionStringFor(System.IO.Path.Combine(_folder.Path, "services.db"));

    protected override Task<ITreeStore> CreateStoreAsync() => Task.FromResult<ITreeStore>(new SqliteTreeStore(ConnectionString));

    protected override async Task RefuseLeafAsync(string json)
    {
        await using var connection = new SqliteConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // SQLite takes no bound parameters in a trigger, so the text is spliced in and must hold
        // no single quote. Only an insert of exactly this value aborts.
        command.CommandText = $"CREATE TRIGGER refuse_leaf BEFORE INSERT ON tree_nodes WHEN NEW.value = '{json}' BEGIN SELECT RAISE(ABORT, 'refused by the test'); END";
        await command.ExecuteNonQueryAsync();
    }

    protected override async Task StoreLeafAsIsAsync(string path, string text)
    {
        await using var connection = new SqliteConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // This goes past the store, so the text need not be JSON; tree_nodes must already exist.
        command.CommandText = "INSERT INTO tree_nodes (path, value) VALUES ($p, $v)";
        command.Parameters.AddWithValue("$p", path);
        command.Parameters.AddWithValue("$v", text);
        await command.ExecuteNonQueryAsync();
    }
}
