/*
 * Tests the access rule language on a small rule set, without a server or a database. The tables
 * give a path, a user and a stored tree; the tests turn them into a TreePath, a TreeWrite and an
 * in-memory Tree, then ask the shared Rules for a verdict. Further tests cover merges, the error
 * texts of faulty rules, and the parsing of the default rules. Stored JSON is written without the
 * "live" root, which Path adds to the paths instead.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Rules;

namespace Mirako.Services.Tests.Rules;

public sealed class AccessRulesTests
{
    /// <summary>
    /// Each branch isolates one feature: a constant, a $variable compared with the user, old and
    /// new data together with a nested validate, and a lookup elsewhere in the tree through root.
    /// In "guarded" the old owner and the new owner must both be the user, where a side that does
    /// not exist passes. That lets an owner create and delete a node but neither take one over nor
    /// give it away.
    /// </summary>
    private static readonly AccessRules Rules = AccessRules.Parse("""
        {
          "rules": {
            "open": { ".read": true },
            "owned": { "$uid": { ".read": "auth.uid == $uid", ".write": "auth.uid == $uid" } },
            "guarded": {
              "$id": {
                ".write": "auth != null && (!data.exists() || data.child('owner').val() == auth.uid) && (!newData.exists() || newData.child('owner').val() == auth.uid)",
                "flags": { "$flag": { ".validate": "newData.val() == true" } }
              }
            },
            "linked": { "$id": { ".write": "root.child('guarded').child($id).child('owner').val() === auth.uid && newData.val() != 'no'" } }
          }
        }
        """);

    /// <summary>
    /// A grant reaches downwards only: "open/deep/below" is readable through "open", while "owned"
    /// stays closed to u1 although u1 may read "owned/u1". A path without a rule is refused.
    /// </summary>
    public static TheoryData<string, string?, string, bool> Reads => new()
    {
        { "open", null, "", true },
        { "open/deep/below", null, "", true },
        { "owned/u1", "u1", "", true },
        { "owned/u1/child", "u1", "", true },
        { "owned/u1", "u2", "", false },
        { "owned/u1", null, "", false },
        { "owned", "u1", "", false },
        { "unknown", "u1", "", false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public async Task Reads_are_granted_by_a_read_condition_at_or_above_the_path(string path, string? uid, string unused, bool allowed)
    {
        _ = unused;
        Assert.Equal(allowed, await Rules.CanReadAsync(Path(path), uid, new Tree(null), CancellationToken.None));
    }

    /// <summary>
    /// The last two strings are the value written and the tree stored before it, where null means a
    /// removal and an empty tree. The flag rows show that validate runs at the written path and
    /// also below it: writing all of "guarded/g1" passes the owner check but fails because flags/f
    /// holds "x" instead of true.
    /// </summary>
    public static TheoryData<string, string, string?, string?, bool> Writes => new()
    {
        { "create a guarded node as its owner", "guarded/g1", """{"owner":"u1"}""", null, true },
        { "create a guarded node for someone else", "guarded/g1", """{"owner":"u2"}""", null, false },
        { "change a guarded node of someone else", "guarded/g1", """{"owner":"u1"}""", """{"guarded":{"g1":{"owner":"u2"}}}""", false },
        { "remove an own guarded node", "guarded/g1", null, """{"guarded":{"g1":{"owner":"u1"}}}""", true },
        { "set a flag to true", "guarded/g1/flags/f", "true", """{"guarded":{"g1":{"owner":"u1"}}}""", true },
        { "set a flag to another value", "guarded/g1/flags/f", "1", """{"guarded":{"g1":{"owner":"u1"}}}""", false },
        { "set a flag inside a whole record", "guarded/g1", """{"owner":"u1","flags":{"f":"x"}}""", null, false },
        { "write a linked entry of an owned node", "linked/g1", "\"yes\"", """{"guarded":{"g1":{"owner":"u1"}}}""", true },
        { "write a refused value into a linked entry", "linked/g1", "\"no\"", """{"guarded":{"g1":{"owner":"u1"}}}""", false },
        { "write a linked entry of a missing node", "linked/g9", "\"yes\"", null, false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task Writes_need_a_write_grant_and_every_validate_condition(string name, string path, string? value, string? stored, bool allowed)
    {
        _ = name;
        // A C# null becomes a write of nothing, which the rules see as newData not existing.
        var write = new TreeWrite(Path(path), WriteKind.Put, TreeData.Normalize(value is null ? null : JsonNode.Parse(value), 0));

        Assert.Equal(allowed, await Rules.CanWriteAsync(write, "u1", new Tree(stored), CancellationToken.None));
    }

    [Fact]
    public async Task A_merge_checks_each_child_it_sets()
    {
        var stored = new Tree("""{"owned":{"u1":{"a":1}}}""");
        // Under a patch a null removes the child and a value sets it, so this merge deletes "a"
        // and adds "b". Both lie below "owned/u1", where u1 has a write grant.
        var allowed = new TreeWrite(Path("owned/u1"), WriteKind.Patch, new JsonObject { ["a"] = null, ["b"] = 2 });
        // Nothing grants a write at "owned" itself, so the children are judged one by one. u1
        // passes and u2 does not, and that single failure refuses the whole merge.
        var mixed = new TreeWrite(Path("owned"), WriteKind.Patch, new JsonObject { ["u1"] = 1, ["u2"] = 2 });

        Assert.True(await Rules.CanWriteAsync(allowed, "u1", stored, CancellationToken.None));
        Assert.False(await Rules.CanWriteAsync(mixed, "u1", stored, CancellationToken.None));
    }

    /// <summary>
    /// Each row breaks one thing and expects a fragment of the message, so the wording around that
    /// fragment can change without breaking the test.
    /// </summary>
    [Theory]
    [InlineData("""{"rules":{"a":{".read":"auth.uid =="}}}""", "ends too early")]
    [InlineData("""{"rules":{"a":{".read":"who.knows"}}}""", "Unknown name 'who'")]
    [InlineData("""{"rules":{"a":{".reed":true}}}""", "Unknown rule '.reed'")]
    [InlineData("""{"rules":{"$a":{},"$b":{}}}""", "Only one $variable")]
    [InlineData("""{"rules":{"a":{".read":"'open"}}}""", "Unterminated")]
    [InlineData("""{"rulez":{}}""", "\"rules\" object")]
    [InlineData("""{"rules":""", "not valid JSON")]
    public void Faulty_rules_are_refused_with_the_reason(string json, string reason)
    {
        var error = Assert.Throws<FormatException>(() => AccessRules.Parse(json));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void The_shipped_rules_parse()
    {
        Assert.NotNull(AccessRules.Parse(AccessRules.DefaultRulesText()));
    }

    /// <summary>
    /// An empty path becomes the root "live" alone, because "live/" would end in an empty key. A
    /// path that does not parse throws, so a typing error in a table row cannot pass for a refusal.
    /// </summary>
    private static TreePath Path(string path) => TreePath.TryParse(path.Length == 0 ? "live" : "live/" + path, new HashSet<string> { "live" }, out var parsed, out var error)
        ? parsed
        : throw new ArgumentException(error);

    /// <summary>A fixed tree under "live"; the real store takes its place in the HTTP rules tests.</summary>
    private sealed class Tree(string? json) : ITreeReader
    {
        private readonly JsonNode? _live = json is null ? null : TreeData.Normalize(JsonNode.Parse(json), 0);

        /// <summary>
        /// The keys are followed from the content of "live", and a missing node gives null. The
        /// clone keeps a caller from changing the fixed tree and has no parent, so it can be placed
        /// in another JSON tree.
        /// </summary>
        public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) =>
            Task.FromResult(TreeData.Descend(_live, path.Keys)?.DeepClone());
    }
}
