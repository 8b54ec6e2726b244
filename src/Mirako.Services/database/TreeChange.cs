using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>A committed write, numbered in commit order by the store.</summary>
public sealed record TreeChange(TreePath Path, WriteKind Kind, JsonNode? Data, long Version);
