namespace Mirako.Services.Hosting;

/// <summary>Where the services keep their data.</summary>
public enum StoreKind
{
    /// <summary>One SQLite file in the data folder: the embedded default, one server process.</summary>
    Sqlite,

    /// <summary>A PostgreSQL database: one or more server processes share it.</summary>
    Postgres,
}
