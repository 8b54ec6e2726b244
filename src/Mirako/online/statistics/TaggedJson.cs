namespace Mirako.Scripts.Online;

/// <summary>A node's JSON text and the entity tag it was read with.</summary>
public sealed record TaggedJson(string Json, string ETag);
