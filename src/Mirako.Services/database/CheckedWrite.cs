using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// A write whose access rules (and entity tag) were checked against <see cref="Reads"/>, the values read
/// for the check: they must still hold when it commits, or the check has to be made again.
/// </summary>
public sealed record CheckedWrite(TreeWrite Write, IReadOnlyList<(TreePath Path, JsonNode? Value)> Reads)
{
    /// <summary>A write checked against nothing stored (a rule that reads no data).</summary>
    public static CheckedWrite Unread(TreeWrite write) => new(write, []);
}
