using System.Text.Json.Nodes;

namespace Mirako.Platform.Online;

/// <summary>A child of a listened-to database node: its key and its whole value at the time it appeared.</summary>
public sealed record DatabaseChild(string Key, JsonNode? Value);
