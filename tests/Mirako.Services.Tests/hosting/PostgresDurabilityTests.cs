using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Hosting;

[Collection(PostgresCollection.Name)]
public sealed class PostgresDurabilityTests(PostgresCluster cluster)
{
    // As on SQLite: writers sharing one node wait for each other; writers with a node each commit in shared batches.
    [Theory]
    [InlineData(4, true)]
    [InlineData(64, false)]
    public async Task Every_acknowledged_write_survives_a_killed_server_and_no_merge_is_half_applied(int writerCount, bool shareOneNode) =>
        await KilledUnderLoad.RunAsync(writerCount, shareOneNode, "--store", "Postgres", "--connection", await cluster.NewDatabaseAsync());
}
