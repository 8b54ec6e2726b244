/*
 * Checks how NodeJson builds the JSON text of a node straight from its stored rows, one for each
 * leaf. The first theory compares that text with literal output; the second makes the rows through
 * TreeData and holds the text against its own parsed form.
 */
using System.Text;
using System.Text.Json.Nodes;
using Mirako.Services.Database;

namespace Mirako.Services.Tests.Database;

public sealed class NodeJsonTests
{
    // Rows as "stored path=JSON" separated by spaces, in the order the store answers them (by stored path).
    [Theory]
    [InlineData("", "null")]
    [InlineData("live/n=7", "7")]
    [InlineData("live/n/a=1 live/n/b=\"x\"", """{"a":1,"b":"x"}""")]
    [InlineData("live/n/b-c=2 live/n/b/x=1", """{"b":{"x":1},"b-c":2}""")]
    [InlineData("live/n/a/b/c=true live/n/a/d=1.50 live/n/e=false", """{"a":{"b":{"c":true},"d":1.50},"e":false}""")]
    [InlineData("live/n/10=1 live/n/9=2 live/n/a/z=3 live/n/a0=4", """{"10":1,"9":2,"a":{"z":3},"a0":4}""")]
    [InlineData("live/n/\u00e9=\"\\u00E9\" live/n/\u00e9t\u00e9/x=\"\\u003C\"", """{"\u00E9":"\u00E9","\u00E9t\u00E9":{"x":"\u003C"}}""")]
    public void A_node_is_written_from_its_rows_in_key_order(string rows, string expected)
    {
        // Row order is not key order: '-' sorts before '/', so live/n/b-c arrives ahead of
        // live/n/b/x, yet key b is written before b-c. No rows give null, and a row at live/n
        // itself gives its bare value.
        var json = Encoding.UTF8.GetString(NodeJson.FromRows("live/n", Rows(rows)));

        Assert.Equal(expected, json);
    }

    // Stored as a write stores them, answered in stored-path order.
    [Theory]
    [InlineData("""{"b-c":2,"b":{"x":1,"y":{"z":"<&>"}}}""")]
    [InlineData("""{"\u00e9":"\u00e9","k":[1,{"a":"\ud83e\udd81"}],"n":-0.10}""")]
    public void The_text_is_what_the_parsed_node_writes_out_so_its_tag_matches_a_write_check(string value)
    {
        var rows = TreeData.Leaves("live/n", TreeData.Normalize(JsonNode.Parse(value), 1)).OrderBy(r => r.Path, StringComparer.Ordinal).ToList();

        var bytes = NodeJson.FromRows("live/n", rows);

        Assert.Equal(NodeTag.Of(JsonNode.Parse(bytes)), NodeTag.OfJson(bytes));
        // Matching tags only show that the text agrees with its own parse; this ties it to the
        // value that went in.
        Assert.True(JsonNode.DeepEquals(TreeData.Normalize(JsonNode.Parse(value), 1), JsonNode.Parse(bytes)));
    }

    private static List<(string Path, string Json)> Rows(string rows) =>
        [.. rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('=', 2)).Select(p => (p[0], p[1]))];
}
