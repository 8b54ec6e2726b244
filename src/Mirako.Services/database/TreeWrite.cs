using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>How a write changes the node at its path.</summary>
public enum WriteKind
{
    /// <summary>Replace the whole node; null removes it.</summary>
    Put,

    /// <summary>Replace the named children only; a null child removes that child.</summary>
    Patch,
}

/// <summary>One atomic write: a whole-node replace or a merge of several children.</summary>
/// <param name="Data">For <see cref="WriteKind.Patch"/> an object whose properties are the children to set (null values remove).</param>
public sealed record TreeWrite(TreePath Path, WriteKind Kind, JsonNode? Data)
{
    /// <summary>Each location the write replaces, with its new (normalised) value.</summary>
    public IEnumerable<(TreePath Path, JsonNode? Value)> Replacements()
    {
        if (Kind == WriteKind.Put)
        {
            return [(Path, Data)];
        }

        return ((JsonObject?)Data ?? []).Select(p => (Path.Child(p.Key), p.Value));
    }
}
