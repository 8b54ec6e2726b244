/*
 * Exercises the HTTP tree database: how PUT, PATCH and DELETE change nodes, which paths and bodies
 * are refused, and how values come back. Each test gets its own server and a signed-in user, and
 * writes below that user's own node. Most tests write, then read again with GET, as the stored
 * state is what counts. Limits are tried on both sides: key length, depth and body size.
 */
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class DatabaseApiTests : IAsyncLifetime
{
    private TestServices _services = null!;
    private ServicesClient.User _user = null!;

    private ServicesClient Client => _services.Client;

    private string Own => $"live/users/{_user.Uid}";

    public async Task InitializeAsync()
    {
        _services = await TestServices.StartAsync();
        _user = await Client.NewUserAsync("keeper@reserve.test");
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    [Fact]
    public async Task Put_replaces_the_whole_node_and_get_reads_it_back_in_key_order()
    {
        (await Client.PutAsync(Own, """{"old":"gone","charitites":{"b":true}}""", _user.IdToken)).AssertStatus(HttpStatusCode.OK);
        // This body lacks "old" and so must remove it; a merge would have kept it.
        var put = await Client.PutAsync(Own, """{"createdAt":"12/23/2026 01:00:00","NotificationId":"t","charitites":{"b":true,"a":true}}""", _user.IdToken);

        put.AssertStatus(HttpStatusCode.OK);
        var read = await Client.GetAsync(Own, _user.IdToken);
        // Keys are ordered by character code and not alphabetically: the capital N comes before
        // the small c.
        Assert.Equal("""{"NotificationId":"t","charitites":{"a":true,"b":true},"createdAt":"12/23/2026 01:00:00"}""", read.Text);
        Assert.Equal("null", (await Client.GetAsync(Own + "/old", _user.IdToken)).Text);
        Assert.Equal("true", (await Client.GetAsync(Own + "/charitites/a", _user.IdToken)).Text);
    }

    [Fact]
    public async Task Patch_merges_children_and_a_null_child_removes_it()
    {
        await Client.PutAsync(Own, """{"createdAt":"x","NotificationId":"t","charitites":{"a":true}}""", _user.IdToken);

        // The merge goes one level deep: charitites is replaced as a whole and loses "a", while
        // createdAt, not named here, stays.
        var patch = await Client.PatchAsync(Own, """{"NotificationId":null,"charitites":{"c":true},"extra":1.0}""", _user.IdToken);

        patch.AssertStatus(HttpStatusCode.OK);
        Assert.Equal("""{"charitites":{"c":true},"createdAt":"x","extra":1.0}""", (await Client.GetAsync(Own, _user.IdToken)).Text);
    }

    [Fact]
    public async Task Delete_null_and_empty_objects_remove_a_node()
    {
        await Client.PutAsync(Own, """{"a":1,"b":2,"c":3}""", _user.IdToken);

        (await Client.DeleteAsync(Own + "/a", _user.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await Client.PutAsync(Own + "/b", "null", _user.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await Client.PutAsync(Own + "/c", """{"d":{}}""", _user.IdToken)).AssertStatus(HttpStatusCode.OK);

        // With its last child gone, the parent is gone as well and reads as null, not {}.
        Assert.Equal("null", (await Client.GetAsync(Own, _user.IdToken)).Text);
    }

    [Fact]
    public async Task Writing_below_a_leaf_turns_it_into_an_object_and_arrays_become_index_keyed_objects()
    {
        await Client.PutAsync(Own + "/slot", "\"leaf\"", _user.IdToken);

        // The text at slot gives way to an object, and [10, 20] is kept as {"0":10,"1":20}.
        await Client.PutAsync(Own + "/slot/inner", "[10, 20]", _user.IdToken);

        Assert.Equal("""{"inner":{"0":10,"1":20}}""", (await Client.GetAsync(Own + "/slot", _user.IdToken)).Text);
    }

    /// <summary>
    /// The escapes %23, %5B, %5D, %2F and %01 stand for #, [, ], / and a control character, so keys
    /// must be judged after decoding. The other cases have an empty key, another root than live, no
    /// .json ending or no path at all. The last two are one past the limits: a key of 769 bytes and
    /// a path of 33 levels.
    /// </summary>
    public static TheoryData<string, string> BadPaths => new()
    {
        { "/db/live/users/a.b.json", "INVALID_PATH" },
        { "/db/live/users/a%23b.json", "INVALID_PATH" },
        { "/db/live/users/a$b.json", "INVALID_PATH" },
        { "/db/live/users/a%5Bb.json", "INVALID_PATH" },
        { "/db/live/users/a%5Db.json", "INVALID_PATH" },
        { "/db/live/users/a%2Fb.json", "INVALID_PATH" },
        { "/db/live/users/a%01b.json", "INVALID_PATH" },
        { "/db/live/users//x.json", "INVALID_PATH" },
        { "/db/other/users/x.json", "INVALID_PATH" },
        { "/db/live/users/x", "INVALID_PATH" },
        { "/db/.json", "INVALID_PATH" },
        { "/db/live/" + new string('k', 769) + ".json", "INVALID_PATH" },
        { "/db/live/" + string.Join('/', Enumerable.Repeat("k", 33)) + ".json", "INVALID_PATH" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public async Task Bad_paths_are_refused_for_every_method(string path, string code)
    {
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Put, HttpMethod.Patch, HttpMethod.Delete })
        {
            // PUT and PATCH get a valid body, so the path is the only thing wrong with the
            // request.
            var reply = await Client.SendAsync(method, path, method == HttpMethod.Get || method == HttpMethod.Delete ? null : "{\"a\":1}", _user.IdToken);
            reply.AssertError(HttpStatusCode.BadRequest, code);
        }
    }

    [Fact]
    public async Task A_key_of_768_bytes_and_a_path_32_levels_deep_are_accepted()
    {
        // The largest accepted key; 769 is among the bad paths.
        var longKey = new string('k', 768);
        (await Client.PutAsync($"{Own}/{longKey}", "1", _user.IdToken)).AssertStatus(HttpStatusCode.OK);

        // users/<uid> is two levels: 30 more make 32.
        var deep = Own + string.Concat(Enumerable.Repeat("/d", 30));
        (await Client.PutAsync(deep, "true", _user.IdToken)).AssertStatus(HttpStatusCode.OK);
        Assert.Equal("true", (await Client.GetAsync(deep, _user.IdToken)).Text);
    }

    public static TheoryData<string, string, string> BadBodies => new()
    {
        { "PUT", "{\"a\":", "INVALID_JSON" },
        { "PUT", "", "INVALID_JSON" },
        { "PUT", "{\"a\":1,\"a\":2}", "INVALID_JSON" },
        { "PUT", "{\"a.b\":1}", "INVALID_DATA" },
        { "PUT", "{\"ok\":{\"a/b\":1}}", "INVALID_DATA" },
        { "PUT", "{\"\":1}", "INVALID_DATA" },
        { "PUT", "{\"a\\u0007\":1}", "INVALID_DATA" },
        { "PUT", "{\"a\u0007\":1}", "INVALID_JSON" },
        { "PUT", string.Concat(Enumerable.Repeat("{\"d\":", 31)) + "1" + new string('}', 31), "INVALID_DATA" },
        { "PATCH", "[1,2]", "INVALID_JSON" },
        { "PATCH", "5", "INVALID_JSON" },
        { "PATCH", "{\"a$\":1}", "INVALID_DATA" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Bad_bodies_are_refused_and_change_nothing(string method, string body, string code)
    {
        // Gives the node known content, so that a refused body with any effect would show in the
        // last check.
        await Client.PutAsync(Own, """{"keep":"me"}""", _user.IdToken);

        var reply = await Client.SendAsync(new HttpMethod(method), ServicesClient.Db(Own), body, _user.IdToken);

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(code, reply.ErrorCode);
        Assert.Equal("""{"keep":"me"}""", (await Client.GetAsync(Own, _user.IdToken)).Text);
    }

    [Fact]
    public async Task A_body_over_one_mebibyte_is_refused_and_one_just_under_is_stored()
    {
        // With its quotes this body is 1,048,562 bytes, 14 under a mebibyte; the next is
        // 1,048,579, three over.
        var under = "\"" + new string('x', 1024 * 1024 - 16) + "\"";
        var over = "\"" + new string('x', 1024 * 1024 + 1) + "\"";

        (await Client.PutAsync(Own + "/big", under, _user.IdToken)).AssertStatus(HttpStatusCode.OK);
        var refused = await Client.PutAsync(Own + "/big", over, _user.IdToken);

        Assert.Equal(HttpStatusCode.BadRequest, refused.Status);
        // The refused write aimed at the same node, so the earlier text must still be there in
        // full.
        Assert.Equal(under, (await Client.GetAsync(Own + "/big", _user.IdToken)).Text);
    }

    [Fact]
    public async Task Many_writes_of_nearly_a_mebibyte_at_once_are_all_stored()
    {
        // Each body repeats its own letter, a to l, so one stored under another's key would be
        // noticed.
        var bodies = Enumerable.Range(0, 12).Select(i => "\"" + new string((char)('a' + i), 1024 * 1024 - 16) + "\"").ToList();

        // All twelve requests are started before any is awaited, so the server has to hold several
        // large bodies at the same time.
        var replies = await Task.WhenAll(bodies.Select((body, i) => Client.PutAsync($"{Own}/big{i}", body, _user.IdToken)));

        Assert.All(replies, r => r.AssertStatus(HttpStatusCode.OK));
        for (var i = 0; i < bodies.Count; i++)
        {
            Assert.Equal(bodies[i], (await Client.GetAsync($"{Own}/big{i}", _user.IdToken)).Text);
        }
    }

    [Fact]
    public async Task Leaves_keep_their_json_type_and_number_text()
    {
        const string record = """{"f":1.0,"i":3,"n":-2.5e3,"s":"t\u00e9xt \"quoted\"","t":true,"z":false}""";

        await Client.PutAsync(Own, record, _user.IdToken);

        // Parsed before comparing, so the reply may write the accented letter escaped or plain.
        var read = JsonNode.Parse((await Client.GetAsync(Own, _user.IdToken)).Text)!;
        // ToJsonString gives a parsed number in its received text, so 1.0 turned into 1, or -2.5e3
        // into -2500, would fail.
        Assert.Equal("1.0", read["f"]!.ToJsonString());
        Assert.Equal("-2.5e3", read["n"]!.ToJsonString());
        Assert.Equal("t\u00e9xt \"quoted\"", (string)read["s"]!);
        Assert.False((bool)read["z"]!);
    }
}
