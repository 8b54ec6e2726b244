using Mirako.Platform.Online;

namespace Mirako.Scripts.Online;

/// <summary>The tagged reads and writes of the device's database.</summary>
internal sealed class DatabaseTaggedNodes : ITaggedNodes
{
    private static DatabaseClient Database =>
        OnlineServices.Current?.Database ?? throw new OnlineServiceException(OnlineServiceException.NetworkError, "The online services are not connected.");

    // TODO: the database client's GetTaggedAsync and PutIfMatchAsync (answered 412 when the tag changed)
    // replace this plain read and write once they are on this branch.
    public async Task<TaggedJson> GetTaggedAsync(string path) =>
        new((await Database.ReadAsync(path))?.ToJsonString() ?? "null", "");

    public async Task<bool> PutIfMatchAsync(string path, string json, string etag)
    {
        await Database.SetJsonAsync(path, json);
        return true;
    }
}
