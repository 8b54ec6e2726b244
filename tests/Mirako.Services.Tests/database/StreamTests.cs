/*
 * Tests live streams end to end through a running test server and its HTTP client. InitializeAsync
 * starts a server and a user for each test, and the tests open streams on nodes, write through the
 * same client and read the events back in order. Because events queue in order, an unwanted one
 * shows up as a mismatch at the next expected event. The opening event has to be read before a
 * write's own event can be.
 */
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class StreamTests : IAsyncLifetime
{
    private TestServices _services = null!;
    private ServicesClient.User _user = null!;

    private ServicesClient Client => _services.Client;

    private string Own => $"live/users/{_user.Uid}";

    public async Task InitializeAsync()
    {
        // A short interval lets the idle test meet a keep-alive quickly; the other tests get them
        // too, between their events.
        _services = await TestServices.StartAsync(o => o.StreamKeepAlive = TimeSpan.FromMilliseconds(300));
        _user = await Client.NewUserAsync("keeper@reserve.test");
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    [Fact]
    public async Task A_stream_starts_with_the_whole_node_then_follows_each_change_that_touches_it()
    {
        // Written before the stream opens, so it arrives inside the opening event and not as a
        // change.
        await Client.PutAsync(Own, """{"createdAt":"then","charitites":{"a":true}}""", _user.IdToken);
        await using var stream = await Client.StreamAsync(Own + "/charitites", _user.IdToken);
        Assert.Equal("text/event-stream", stream.Response.Content.Headers.ContentType?.MediaType);
        await ExpectAsync(stream, "put", "/", """{"a":true}""");

        await Client.PutAsync(Own + "/charitites/b", "true", _user.IdToken);
        await ExpectAsync(stream, "put", "/b", "true");

        await Client.PatchAsync(Own + "/charitites", """{"a":null,"c":true}""", _user.IdToken);
        await ExpectAsync(stream, "patch", "/", """{"a":null,"c":true}""");

        // The first two writes touch only siblings of the streamed node and must bring no event,
        // or the next expectation would read theirs. The third patches the parent, so it arrives
        // as a put at "/" whose value replaces the b and c set earlier.
        await Client.PutAsync(Own + "/createdAt", "\"now\"", _user.IdToken);
        await Client.PatchAsync(Own, """{"NotificationId":"t"}""", _user.IdToken);
        await Client.PatchAsync(Own, """{"charitites":{"d":true}}""", _user.IdToken);
        await ExpectAsync(stream, "put", "/", """{"d":true}""");

        // Putting the parent without charitites removes the streamed node, which its stream sees
        // as a put of null.
        await Client.PutAsync(Own, """{"createdAt":"again"}""", _user.IdToken);
        await ExpectAsync(stream, "put", "/", "null");
    }

    [Fact]
    public async Task Every_open_stream_of_a_node_gets_each_change() => await PutToOpenStreamsAsync(3);

    [Fact]
    public async Task Each_stream_times_its_event_from_the_hub_to_its_response()
    {
        // The recorder has to be listening before the events go out, so it is made ahead of the
        // streams.
        using var written = new InstrumentRecorder(DatabaseMetrics.StreamWritten);
        await PutToOpenStreamsAsync(3);

        // The client may have read an event before its timing is recorded, hence the polling. At
        // least three values are asked for, and negative ones do not count.
        await Eventually.TrueAsync(() => written.Values.Count(v => v >= 0) >= 3, "a timing for each stream's event");
    }

    /// <summary>Opens <paramref name="count"/> streams of the player's own record, writes it once and waits for the change on each.</summary>
    private async Task PutToOpenStreamsAsync(int count)
    {
        // Every stream is opened and its opening null read before the single write, so that write
        // must reach each of them as a change of its own.
        var streams = new List<EventReader>();
        for (var i = 0; i < count; i++)
        {
            var stream = await Client.StreamAsync(Own, _user.IdToken);
            await ExpectAsync(stream, "put", "/", "null");
            streams.Add(stream);
        }

        await Client.PutAsync(Own + "/NotificationId", "\"t\"", _user.IdToken);
        foreach (var stream in streams)
        {
            await ExpectAsync(stream, "put", "/NotificationId", "\"t\"");
            await stream.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_client_derives_each_child_added_from_the_events_once()
    {
        var host = await Client.NewUserAsync("host@reserve.test");
        foreach (var match in new[] { "1", "2", "3" })
        {
            await Client.PutAsync($"live/lobbies/{match}", $$"""{"host":"{{host.Uid}}","hostName":"host","netid":""}""", host.IdToken);
        }

        var invites = $"live/userPublic/{_user.Uid}/invites";
        // Invite 1 exists before the stream opens, so the tracker has to find it in the opening
        // event; the later ones come as changes.
        await Client.PutAsync(invites + "/1", "true", host.IdToken);
        await using var stream = await Client.StreamAsync(invites, _user.IdToken);
        var tracker = new ChildAddedTracker();
        var added = new List<string>();
        // Takes exactly one event, so each write below is paired with one call, and a write
        // without an event would leave the call waiting.
        async Task NextAsync()
        {
            var (name, data) = await stream.NextChangeAsync();
            added.AddRange(tracker.Apply(name, data));
        }

        await NextAsync();
        await Client.PutAsync(invites + "/2", "true", host.IdToken);
        await NextAsync();
        await Client.DeleteAsync(invites + "/1", _user.IdToken);
        await NextAsync();
        // The patch names 2 again although it is already a child, so only 3 may count as added.
        // With 1 deleted before, the children left are 2 and 3, while the added list keeps all
        // three.
        await Client.PatchAsync($"live/userPublic/{_user.Uid}/invites", """{"2":true,"3":true}""", host.IdToken);
        await NextAsync();

        Assert.Equal(["1", "2", "3"], added);
        Assert.Equal(["2", "3"], tracker.Children);
    }

    [Fact]
    public async Task A_stream_the_rules_do_not_allow_is_refused_before_it_starts()
    {
        var stranger = await Client.NewUserAsync("stranger@reserve.test");

        // A refused stream comes back as a response to inspect, not as an exception. The anonymous
        // caller gets 403 too, the same as a signed-in stranger.
        await using var refused = await Client.StreamAsync(Own, stranger.IdToken);
        await using var anonymous = await Client.StreamAsync(Own, null);

        Assert.Equal(HttpStatusCode.Forbidden, refused.Response.StatusCode);
        Assert.Contains("PERMISSION_DENIED", await refused.ReadRestAsync());
        Assert.Equal(HttpStatusCode.Forbidden, anonymous.Response.StatusCode);
    }

    [Fact]
    public async Task An_idle_stream_gets_keep_alives_and_no_changes_from_elsewhere()
    {
        await using var stream = await Client.StreamAsync(Own + "/charitites", _user.IdToken);
        await stream.NextAsync();

        // If this sibling write leaked into the stream, the next event read would be a put and not
        // the keep-alive expected below.
        await Client.PutAsync(Own + "/createdAt", "\"elsewhere\"", _user.IdToken);

        var (name, data) = await stream.NextAsync();
        Assert.Equal("keep-alive", name);
        Assert.Null(data);
        // About three keep-alives fall due in this second, so quiet here means no changes, not no
        // traffic.
        Assert.True(await stream.StaysQuietAsync(TimeSpan.FromSeconds(1)));
    }

    private static async Task ExpectAsync(EventReader stream, string name, string path, string data)
    {
        var (actualName, actualData) = await stream.NextChangeAsync();
        Assert.Equal(name, actualName);
        Assert.Equal(path, (string?)actualData?["path"]);
        // JSON null has no node, so a null value and a missing one both compare as "null". The
        // comparison is by text, which makes property order count.
        Assert.Equal(data, actualData?["data"]?.ToJsonString() ?? "null");
    }
}
