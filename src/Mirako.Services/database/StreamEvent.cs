using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// One event of a database stream: "put" (the node at <see cref="Path"/> is now <see cref="Data"/>) or
/// "patch" (the named children of that node are now the values given), the path relative to the streamed node.
/// </summary>
public sealed record StreamEvent(string Name, string Path, JsonNode? Data, long Version)
{
    /// <summary>What a committed change means for a stream of <paramref name="streamed"/>, or null when it does not touch it.</summary>
    public static StreamEvent? For(TreePath streamed, TreeChange change)
    {
        if (change.Path.IsAtOrBelow(streamed))
        {
            var relative = "/" + string.Join('/', change.Path.RelativeTo(streamed));
            return new StreamEvent(change.Kind == WriteKind.Put ? "put" : "patch", relative, change.Data?.DeepClone(), change.Version);
        }

        if (!streamed.IsAtOrBelow(change.Path))
        {
            return null;
        }

        var below = streamed.RelativeTo(change.Path);
        if (change.Kind == WriteKind.Patch && change.Data is JsonObject children && !children.ContainsKey(below[0]))
        {
            return null;
        }

        return new StreamEvent("put", "/", TreeData.Descend(change.Data, below)?.DeepClone(), change.Version);
    }
}
