using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class SqliteTreeStoreTests : TreeStoreConformance, IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    protected override Task<ITreeStore> CreateStoreAsync() =>
        Task.FromResult<ITreeStore>(new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(System.IO.Path.Combine(_folder.Path, "services.db"))));
}
