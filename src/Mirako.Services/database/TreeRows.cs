using System.Data.Common;
using static Mirako.Services.Store.Sql;

namespace Mirako.Services.Database;

/// <summary>
/// The row statements of one write transaction, each prepared once and reused for every write of a batch:
/// preparing them anew for each write cost a third of a batch's time on SQLite.
/// </summary>
internal sealed class TreeRows(DbConnection connection, DbTransaction transaction) : IAsyncDisposable
{
    private DbCommand? _deleteSubtree;
    private DbCommand? _deleteNode;
    private DbCommand? _insert;

    public DbConnection Connection => connection;

    public DbTransaction Transaction => transaction;

    /// <summary>Removes the node at <paramref name="key"/> and everything below it.</summary>
    public Task DeleteSubtreeAsync(string key, CancellationToken cancellationToken)
    {
        _deleteSubtree ??= Command(connection, transaction, "DELETE FROM tree_nodes WHERE path = @p OR (path > @lo AND path < @hi)", ("p", ""), ("lo", ""), ("hi", ""));
        return RunAsync(_deleteSubtree, cancellationToken, key, key + "/", key + "0");
    }

    /// <summary>Removes the leaf at <paramref name="key"/> only.</summary>
    public Task DeleteNodeAsync(string key, CancellationToken cancellationToken)
    {
        _deleteNode ??= Command(connection, transaction, "DELETE FROM tree_nodes WHERE path = @p", ("p", ""));
        return RunAsync(_deleteNode, cancellationToken, key);
    }

    public Task InsertAsync(string path, string json, CancellationToken cancellationToken)
    {
        _insert ??= Command(connection, transaction, "INSERT INTO tree_nodes (path, value) VALUES (@p, @v)", ("p", ""), ("v", ""));
        return RunAsync(_insert, cancellationToken, path, json);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var command in new[] { _deleteSubtree, _deleteNode, _insert })
        {
            if (command is not null)
            {
                await command.DisposeAsync();
            }
        }
    }

    private static Task RunAsync(DbCommand command, CancellationToken cancellationToken, params string[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        return command.ExecuteNonQueryAsync(cancellationToken);
    }
}
