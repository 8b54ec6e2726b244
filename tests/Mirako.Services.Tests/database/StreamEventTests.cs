/*
 * Checks how one change becomes the event for a stream of a given node, with neither server nor
 * store: each row is built into a TreeChange, handed to StreamEvent.For and compared as flattened
 * text.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class StreamEventTests
{
    /// <summary>
    /// A write at or below the streamed node keeps its kind and gets a relative path. A write above
    /// it becomes a put at "/" of the node's new value, or nothing when a patch does not reach the
    /// node.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Cases => new()
    {
        // streamed, written, kind, data → expected "name path data", or null for no event
        { "live/a", "live/a", "put", """{"x":1}""", """put / {"x":1}""" },
        { "live/a", "live/a/b/c", "put", "2", "put /b/c 2" },
        { "live/a", "live/a/b", "patch", """{"c":null}""", """patch /b {"c":null}""" },
        { "live/a/b", "live", "put", """{"a":{"b":{"c":3}}}""", """put / {"c":3}""" },
        { "live/a/b", "live", "put", """{"z":1}""", "put / null" },
        { "live/a/b", "live/a", "patch", """{"b":5,"q":6}""", "put / 5" },
        { "live/a/b/c", "live/a", "patch", """{"b":{"c":7}}""", "put / 7" },
        { "live/a/b", "live/a", "patch", """{"q":6}""", null },
        { "live/a", "live/ab", "put", "1", null },
        { "live/a", "sand/a", "put", "1", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_becomes_the_event_a_stream_of_the_node_needs(string streamed, string written, string kind, string data, string? expected)
    {
        var change = new TreeChange(Path(written), kind == "put" ? WriteKind.Put : WriteKind.Patch, JsonNode.Parse(data), 1);

        var streamEvent = StreamEvent.For(Path(streamed), change, raised: 0);

        // A missing event stays null, while an event without data prints as "put / null", so the
        // two cannot be confused.
        Assert.Equal(expected, streamEvent is null ? null : $"{streamEvent.Name} {streamEvent.Path} {streamEvent.Data?.ToJsonString() ?? "null"}");
    }

    private static TreePath Path(string text) => TestPaths.Of(text);
}
