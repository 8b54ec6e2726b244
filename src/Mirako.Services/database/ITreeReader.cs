using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>Reads nodes of the tree, inside whatever transaction the reader belongs to.</summary>
public interface ITreeReader
{
    Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken);
}
