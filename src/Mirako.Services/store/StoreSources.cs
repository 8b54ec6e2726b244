using System.Data.Common;
using Microsoft.Data.Sqlite;
using Mirako.Services.Hosting;
using Npgsql;

namespace Mirako.Services.Store;

/// <summary>Opens the ADO.NET data source of a store kind.</summary>
internal static class StoreSources
{
    public static DbDataSource Create(StoreKind kind, string connectionString) => kind switch
    {
        StoreKind.Postgres => NpgsqlDataSource.Create(connectionString),
        _ => SqliteFactory.Instance.CreateDataSource(connectionString),
    };
}
