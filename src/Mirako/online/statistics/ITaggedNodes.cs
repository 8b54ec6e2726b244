namespace Mirako.Scripts.Online;

/// <summary>
/// A node read with its entity tag, and a write that lands only while the node still has that tag: the
/// statistics update needs no lock, only a retry when another game end wrote first.
/// </summary>
public interface ITaggedNodes
{
    /// <summary>The node's JSON ("null" when there is none) and its tag.</summary>
    Task<TaggedJson> GetTaggedAsync(string path);

    /// <summary>Replaces the node with <paramref name="json"/> if its tag is still <paramref name="etag"/>; false when it changed.</summary>
    Task<bool> PutIfMatchAsync(string path, string json, string etag);
}
