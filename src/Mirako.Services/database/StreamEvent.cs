using System.Net.ServerSentEvents;
using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// One event of a database stream: "put" (the node at <see cref="Path"/> is now <see cref="Data"/>) or
/// "patch" (the named children of that node are now the values given), the path relative to the streamed
/// node. One event is shared by every stream of the same node, so it is written out once; treat it as read-only.
/// </summary>
public sealed class StreamEvent
{
    private StreamEvent(string name, string path, JsonNode? data, long version, long raised)
    {
        Raised = raised;
        Name = name;
        Path = path;
        Data = data;
        Version = version;
        Item = EventStream.Of(name, new JsonObject { ["path"] = path, ["data"] = data?.DeepClone() });
    }

    public string Name { get; }

    public string Path { get; }

    public JsonNode? Data { get; }

    public long Version { get; }

    /// <summary>When the change reached the hub (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), to time its way out.</summary>
    internal long Raised { get; }

    /// <summary>The event as sent, <c>{"path": …, "data": …}</c>.</summary>
    internal SseItem<ReadOnlyMemory<byte>> Item { get; }

    /// <summary>What the event holds in memory while it waits to be sent.</summary>
    public int SizeBytes => Item.Data.Length;

    /// <summary>The first event of a stream: the whole node as read at <paramref name="version"/>.</summary>
    public static StreamEvent Whole(JsonNode? value, long version) => new("put", "/", value, version, raised: 0);

    /// <summary>
    /// What a committed change means for a stream of <paramref name="streamed"/>, or null when it does not touch it;
    /// <paramref name="raised"/> is when the change reached the hub.
    /// </summary>
    public static StreamEvent? For(TreePath streamed, TreeChange change, long raised)
    {
        if (change.Path.IsAtOrBelow(streamed))
        {
            var relative = "/" + string.Join('/', change.Path.RelativeTo(streamed));
            return new StreamEvent(change.Kind == WriteKind.Put ? "put" : "patch", relative, change.Data, change.Version, raised);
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

        return new StreamEvent("put", "/", TreeData.Descend(change.Data, below), change.Version, raised);
    }
}
