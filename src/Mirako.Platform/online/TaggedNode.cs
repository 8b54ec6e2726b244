namespace Mirako.Platform.Online;

/// <summary>
/// A node as read, with its entity tag: <see cref="Json"/> is its JSON text ("null" when there is none,
/// which has a tag all the same). Hand the tag to a conditional write to apply it only if nobody changed the node since.
/// </summary>
public sealed record TaggedNode(string Json, string ETag);
