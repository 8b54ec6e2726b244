/*
 * Builds ADO.NET commands whose values travel as parameters; ExecuteAsync runs what Command builds
 * and disposes it afterwards.
 */
using System.Data.Common;

namespace Mirako.Services.Store;

/// <summary>Parameterised commands over any ADO.NET connection; every value reaches SQL as a parameter.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller owns the returned command and must dispose it. A null transaction leaves the
    /// command outside any explicit one, and names must match the placeholders in the SQL text.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// Returns the provider's count from ExecuteNonQueryAsync.
    /// </summary>
    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellationToken);
    }
}
