/*
 * Replays short scripts of put and patch steps against a fresh NodeMirror and compares the child
 * keys it reports after each step. Each row pairs its steps, index for index, with the expected
 * keys joined by commas, and Apply turns one step into a call. The reports are drained after every
 * step, so each expected string covers that step's changes alone and an empty string means nothing
 * was reported.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Online;

namespace Mirako.Platform.Tests.Online;

public class NodeMirrorTests
{
    // Each step is "put <path> <json>" or "patch <path> <json>"; the keys are the children newly added after it.
    public static TheoryData<string, string[], string[]> Streams => new()
    {
        { "the first whole node", ["put / {\"b\":1,\"a\":2}"], ["b,a"] },
        { "an empty node, then a child", ["put / null", "put /x true"], ["", "x"] },
        { "a grandchild creates its child", ["put / null", "put /x/y 1", "put /x/z 2"], ["", "x", ""] },
        { "a patch adds and removes", ["put / {\"a\":1}", "patch / {\"b\":1,\"a\":null}"], ["a", "b"] },
        { "a removed child comes back", ["put / {\"a\":1}", "put /a null", "put /a 2"], ["a", "", "a"] },
        { "an emptied child is gone", ["put / {\"a\":{\"b\":1}}", "put /a/b null", "put /a/c 1"], ["a", "", "a"] },
        { "a reopened stream repeats nothing", ["put / {\"a\":1}", "put / {\"a\":1,\"b\":1}"], ["a", "b"] },
        { "a leaf node has no children", ["put / 5", "put /a 1"], ["", "a"] },
        { "a patch inside a child", ["put / {\"a\":{\"x\":1}}", "patch /a {\"y\":1}", "patch /b {\"y\":1}"], ["a", "", "b"] },
    };

    /// <summary>
    /// Added keys are expected in the order the JSON names them: the first row puts b before a and
    /// expects "b,a". In the removal rows the same order of keys is expected back as "a,b".
    /// </summary>
    [Theory]
    [MemberData(nameof(Streams))]
    public void Children_are_reported_once_when_they_appear(string stream, string[] steps, string[] added)
    {
        var mirror = new NodeMirror();
        var reported = new List<string>();
        foreach (var step in steps)
        {
            Apply(mirror, step);
            reported.Add(string.Join(',', mirror.TakeAdded().Select(c => c.Key)));
        }

        // Comparing inside Assert.True lets the failure message carry the row's name and all
        // reported keys.
        Assert.True(added.SequenceEqual(reported), $"{stream}: {string.Join(" | ", reported)}");
    }

    // As above; the keys are the children reported before that went away with the step.
    public static TheoryData<string, string[], string[]> Removals => new()
    {
        { "a child put to null", ["put / {\"a\":1,\"b\":1}", "put /a null"], ["", "a"] },
        { "the whole node emptied", ["put / {\"b\":1,\"a\":1}", "put / null"], ["", "a,b"] },
        { "an emptied child", ["put / {\"a\":{\"b\":1}}", "put /a/b null"], ["", "a"] },
        { "a patch removes one and keeps one", ["put / {\"a\":1,\"b\":1}", "patch / {\"a\":null,\"c\":1}"], ["", "a"] },
        { "a reopened stream without a child", ["put / {\"a\":1,\"b\":1}", "put / {\"b\":1}"], ["", "a"] },
        { "a child never there", ["put / {\"a\":1}", "put /x null"], ["", ""] },
        { "a child gone and back is gone again", ["put / {\"a\":1}", "put /a null", "put /a 2", "put /a null"], ["", "a", "", "a"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Children_reported_are_reported_once_when_they_go_away(string stream, string[] steps, string[] removed)
    {
        var mirror = new NodeMirror();
        var reported = new List<string>();
        foreach (var step in steps)
        {
            Apply(mirror, step);
            reported.Add(string.Join(',', mirror.TakeRemoved()));
            // Draining the additions here marks the children as reported before the next step. The
            // last row depends on it: a is put back in step three and counts as removed again in
            // step four.
            mirror.TakeAdded();
        }

        Assert.True(removed.SequenceEqual(reported), $"{stream}: {string.Join(" | ", reported)}");
    }

    [Fact]
    public void A_reported_child_is_a_copy_of_its_whole_value()
    {
        var mirror = new NodeMirror();
        mirror.Put("/", JsonNode.Parse("""{"lobby":{"host":"h"}}"""));

        var child = Assert.Single(mirror.TakeAdded());
        // The child was taken before this write, so it would show "changed" if it still shared its
        // value with the mirror.
        mirror.Put("/lobby/host", "changed");

        Assert.Equal(("lobby", """{"host":"h"}"""), (child.Key, child.Value!.ToJsonString()));
    }

    private static void Apply(NodeMirror mirror, string step)
    {
        // The limit of three keeps any spaces inside the JSON together; the path itself must not
        // contain one.
        var parts = step.Split(' ', 3);
        if (parts[0] == "put")
        {
            // JsonNode.Parse turns the text "null" into a null reference, so "put /a null" reaches
            // Put as null, which the rows expect to remove the child.
            mirror.Put(parts[1], JsonNode.Parse(parts[2]));
        }
        else
        {
            // Any first word other than "put" ends up here, and the JSON must be an object or
            // AsObject throws.
            mirror.Patch(parts[1], JsonNode.Parse(parts[2])!.AsObject());
        }
    }
}
