using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

[Collection(PostgresCollection.Name)]
public sealed class PostgresTreeStoreTests(PostgresCluster cluster) : TreeStoreConformance
{
    private string? _database;

    protected override async Task<ITreeStore> CreateStoreAsync()
    {
        _database ??= await cluster.NewDatabaseAsync();
        return new PostgresTreeStore(_database, NullLogger.Instance);
    }

    [Fact]
    public async Task A_change_committed_through_one_server_is_announced_by_every_server_in_order()
    {
        var other = await OpenAsync();
        using var changes = new ChangeRecorder(other);

        await PutAsync("live/a", "1");
        await PutAsync("live/a", "2");

        Assert.Equal("1", (await changes.NextAsync()).Data!.ToJsonString());
        Assert.Equal("2", (await changes.NextAsync()).Data!.ToJsonString());
        Assert.Equal("2", (await other.ReadAsync(Path("live/a"), CancellationToken.None))!.ToJsonString());
    }
}
