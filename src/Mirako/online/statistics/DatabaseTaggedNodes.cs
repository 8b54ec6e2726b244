using Mirako.Platform.Online;

namespace Mirako.Scripts.Online;

/// <summary>The tagged reads and conditional writes of the device's database.</summary>
internal sealed class DatabaseTaggedNodes : ITaggedNodes
{
    private static DatabaseClient Database =>
        OnlineServices.Current?.Database ?? throw new OnlineServiceException(OnlineServiceException.NetworkError, "The online services are not connected.");

    public Task<TaggedNode> GetTaggedAsync(string path) => Database.GetTaggedAsync(path);

    public Task<bool> PutIfMatchAsync(string path, string json, string etag) => Database.PutIfMatchAsync(path, json, etag);
}
