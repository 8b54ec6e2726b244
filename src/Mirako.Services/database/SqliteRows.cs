using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Mirako.Services.Database;

/// <summary>
/// The row statements of one SQLite write, run on the connection's own handle: each prepared once and bound
/// straight from the text of the keys and leaves. Through ADO.NET each statement run built a data reader, a
/// binder per parameter and a UTF-8 copy of every text, about 1 KiB a row and most of a batch's garbage.
/// </summary>
internal sealed class SqliteRows(SqliteConnection connection) : IDisposable
{
    private sqlite3_stmt? _deleteSubtree;
    private sqlite3_stmt? _deleteNode;
    private sqlite3_stmt? _insert;

    /// <summary>Replaced subtrees and the leaves above cleared, then the leaves stored.</summary>
    public void Store(BatchRows changed)
    {
        foreach (var key in changed.Replaced)
        {
            Run(ref _deleteSubtree, "DELETE FROM tree_nodes WHERE path = ?1 OR (path > ?1 || '/' AND path < ?1 || '0')", key);
        }

        if (changed.Leaves.Count == 0)
        {
            return;
        }

        foreach (var key in changed.Above)
        {
            Run(ref _deleteNode, "DELETE FROM tree_nodes WHERE path = ?1", key);
        }

        foreach (var (path, json) in changed.Leaves)
        {
            Run(ref _insert, "INSERT INTO tree_nodes (path, value) VALUES (?1, ?2)", path, json);
        }
    }

    public void Dispose()
    {
        _deleteSubtree?.Dispose();
        _deleteNode?.Dispose();
        _insert?.Dispose();
    }

    private void Run(ref sqlite3_stmt? statement, string sql, string first, string? second = null)
    {
        var database = connection.Handle!;
        if (statement is null)
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(database, sql, out var prepared), database);
            statement = prepared;
        }

        // Texts are bound as UTF-16 and copied by SQLite itself: nothing is allocated here.
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text16(statement, 1, first), database);
        if (second is not null)
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text16(statement, 2, second), database);
        }

        var done = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (done != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(done, database);
        }
    }
}
