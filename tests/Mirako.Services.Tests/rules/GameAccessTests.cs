/*
 * Runs the default access rules over HTTP against a started server. Setup signs up the actors and
 * stores their records and one lobby; the tables then name an actor, a method, a path and a body
 * for SendAsync to fill in and send. Refused requests are bracketed by TreeAsync, which reads the
 * database file directly and so sees the tree without going through the rules. The tests share
 * _services and _actors, both of which are null until InitializeAsync has run.
 */
using System.Net;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Rules;

/// <summary>
/// The shipped rules against the accesses the game makes: a host H with lobby M, an invitee I,
/// a stranger S and an anonymous player A. Every refusal must leave the tree exactly as it was.
/// </summary>
public sealed class GameAccessTests : IAsyncLifetime
{
    /// <summary>
    /// The largest value of an unsigned 64-bit integer. A lobby key of this size would lose digits
    /// if it were ever handled as a double.
    /// </summary>
    private const string Lobby = "18446744073709551615";
    private TestServices _services = null!;
    /// <summary>
    /// Keyed by the letters used in the tables. "-" maps to null and stands for a request without a
    /// token.
    /// </summary>
    private Dictionary<string, ServicesClient.User?> _actors = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and awaits this first, so a row
    /// cannot see what another row wrote through its own instance.
    /// </summary>
    public async Task InitializeAsync()
    {
        _services = await TestServices.StartAsync();
        var client = _services.Client;
        var host = await client.NewUserAsync("host@reserve.test");
        var invitee = await client.NewUserAsync("invitee@reserve.test");
        _actors = new()
        {
            ["H"] = host,
            ["I"] = invitee,
            ["S"] = await client.NewUserAsync("stranger@reserve.test"),
            ["A"] = await client.NewUserAsync(),
            ["-"] = null,
        };

        // Each user writes their own records with their own token, so the setup itself passes
        // through the rules. A status other than OK fails here, before a table row could give a
        // misleading verdict.
        foreach (var (actor, user) in new[] { ("host", host), ("invitee", invitee) })
        {
            (await client.PutAsync($"live/users/{user.Uid}", $$"""{"createdAt":"now","email":"{{actor}}@reserve.test"}""", user.IdToken)).AssertStatus(HttpStatusCode.OK);
            (await client.PutAsync($"live/userPublic/{user.Uid}", $$"""{"userUID":"{{user.Uid}}","profileAnimal":0,"profileImageUrl":"","username":"{{actor}}","acceptInvites":1}""", user.IdToken)).AssertStatus(HttpStatusCode.OK);
            (await client.PutAsync($"live/statistics/{user.Uid}", """{"scores":{"total":{"name":"Total","numOfPlays":0}}}""", user.IdToken)).AssertStatus(HttpStatusCode.OK);
        }

        (await client.PutAsync($"live/lobbies/{Lobby}", $$"""{"netid":"","host":"{{host.Uid}}","hostName":"host"}""", host.IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    /// <summary>
    /// {H}, {I}, {S} and {M} are filled in by SendAsync, because the uids exist only after setup.
    /// Setup stores no invites, so the rows that remove one act on a node that is absent and must
    /// still succeed. Both ways of removing are covered, DELETE and a PUT of null. Patching the
    /// public email to null is allowed because it leaves no address behind, while the private
    /// record under users may hold one.
    /// </summary>
    public static TheoryData<string, string, string, string?> Allowed => new()
    {
        { "I", "GET", "users/{I}", null },
        { "I", "PATCH", "users/{I}", """{"NotificationId":"token"}""" },
        { "I", "PUT", "users/{I}/charitites", """{"savannaWatch":true}""" },
        { "I", "GET", "userPublic", null },
        { "A", "GET", "userPublic", null },
        { "A", "GET", "userPublic/{H}", null },
        { "I", "PUT", "userPublic/{I}/acceptInvites", "1.0" },
        { "I", "PATCH", "userPublic/{I}", """{"profileAnimal":7}""" },
        { "I", "PATCH", "userPublic/{I}", """{"email":null}""" },
        { "I", "PATCH", "users/{I}", """{"email":"invitee@reserve.test"}""" },
        { "H", "PUT", "userPublic/{I}/invites/{M}", "true" },
        { "H", "PUT", "lobbies/{M}/invites/{I}", "true" },
        { "I", "DELETE", "userPublic/{I}/invites/{M}", null },
        { "I", "PUT", "lobbies/{M}/invites/{I}", "null" },
        { "I", "GET", "lobbies/{M}", null },
        { "H", "PATCH", "lobbies/{M}", """{"hostName":"renamed"}""" },
        { "H", "PUT", "lobbies/42", """{"netid":"","host":"{H}","hostName":"host"}""" },
        { "I", "GET", "statistics/{I}/scores", null },
        { "I", "PUT", "statistics/{I}", """{"scores":{"total":{"numOfPlays":1}}}""" },
        { "I", "PUT", "statistics/{I}/scores", """{"total":{"numOfPlays":2}}""" },
        { "I", "PATCH", "statistics/{I}", """{"profileAnimal":3}""" },
        { "I", "GET", "charities", null },
        { "A", "GET", "charities", null },
    };

    /// <summary>
    /// Many rows differ from an allowed one in a single point. The host may invite with true, but
    /// not with "yes", 1 or 1e400, a number beyond the range of a double that must still end as an
    /// ordinary refusal. A lobby's host may rename it but not hand it to S, and S may not create
    /// lobby 43 in H's name. The rows on users, statistics and lobbies without a key show that a
    /// grant on one entry does not open the whole list.
    /// </summary>
    public static TheoryData<string, string, string, string?> Refused => new()
    {
        { "-", "GET", "userPublic", null },
        { "-", "GET", "charities", null },
        { "-", "GET", "lobbies/{M}", null },
        { "-", "PUT", "users/{I}/NotificationId", "\"x\"" },
        { "S", "GET", "users/{I}", null },
        { "S", "PUT", "users/{I}/NotificationId", "\"stolen\"" },
        { "S", "PATCH", "userPublic/{I}", """{"username":"defaced"}""" },
        { "I", "PATCH", "userPublic/{I}", """{"email":"invitee@reserve.test"}""" },
        { "I", "PUT", "userPublic/{I}/email", "\"invitee@reserve.test\"" },
        { "I", "PUT", "userPublic/{I}", """{"userUID":"{I}","email":"invitee@reserve.test","username":"invitee"}""" },
        { "S", "PUT", "userPublic/{I}/invites/{M}", "true" },
        { "H", "PUT", "userPublic/{I}/invites/{M}", "\"yes\"" },
        { "H", "PUT", "lobbies/{M}/invites/{I}", "1" },
        { "H", "PUT", "userPublic/{I}/invites/{M}", "1e400" },
        { "S", "PUT", "lobbies/{M}", """{"netid":"","host":"{S}","hostName":"thief"}""" },
        { "S", "PUT", "lobbies/{M}/hostName", "\"thief\"" },
        { "S", "PUT", "lobbies/43", """{"netid":"","host":"{H}","hostName":"posing"}""" },
        { "H", "PUT", "lobbies/{M}", """{"netid":"","host":"{S}","hostName":"handed over"}""" },
        { "S", "DELETE", "lobbies/{M}/invites/{I}", null },
        { "I", "PUT", "lobbies/{M}/invites/{I}", "true" },
        { "S", "GET", "statistics/{I}", null },
        { "H", "GET", "statistics/{I}", null },
        { "H", "PUT", "statistics/{I}", """{"scores":{}}""" },
        { "I", "PUT", "charities/fake", """{"name":"Fake"}""" },
        { "I", "PUT", "gamePlayers/{I}/{H}", "true" },
        { "I", "GET", "gamePlayers/{H}", null },
        { "I", "GET", "users", null },
        { "I", "GET", "statistics", null },
        { "I", "GET", "lobbies", null },
        { "I", "PUT", "systemAdmins/{I}", "true" },
        { "I", "GET", "", null },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public async Task The_game_s_accesses_are_allowed(string actor, string method, string path, string? body)
    {
        var reply = await SendAsync(actor, method, path, body);

        reply.AssertStatus(HttpStatusCode.OK);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Other_accesses_are_refused_and_change_nothing(string actor, string method, string path, string? body)
    {
        // Taken after setup and before the request, so the comparison covers everything under
        // "live" and not just the path that was addressed.
        var before = await TreeAsync();

        var reply = await SendAsync(actor, method, path, body);

        // The error code is checked as well as the status, so a request that failed for another
        // reason, such as a malformed body, does not count as a refusal.
        reply.AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        Assert.Equal(before, await TreeAsync());
    }

    /// <summary>
    /// An invitation and its answer are writes to the lobby, and neither may serve as proof that
    /// the invitee plays in the host's match. Reading and writing are both tried, since they are
    /// separate grants.
    /// </summary>
    [Fact]
    public async Task Answering_a_host_s_invitation_grants_that_host_nothing_over_the_invitee_s_statistics()
    {
        await SendAsync("H", "PUT", "lobbies/{M}/invites/{I}", "true");

        (await SendAsync("I", "DELETE", "lobbies/{M}/invites/{I}", null)).AssertStatus(HttpStatusCode.OK);

        (await SendAsync("H", "GET", "statistics/{I}", null)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        (await SendAsync("H", "PUT", "statistics/{I}", """{"scores":{"total":{"numOfPlays":1,"silver":1}}}""")).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
    }

    [Fact]
    public async Task The_sandbox_root_follows_the_same_rules_and_stays_apart_from_live()
    {
        var invitee = _actors["I"]!;

        (await _services.Client.PutAsync($"sand/users/{invitee.Uid}/NotificationId", "\"sandbox\"", invitee.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await _services.Client.GetAsync($"sand/users/{invitee.Uid}", _actors["S"]!.IdToken)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");

        // An absent node reads as the JSON text null, so this shows that the write under "sand"
        // did not appear under "live".
        Assert.Equal("null", (await _services.Client.GetAsync($"live/users/{invitee.Uid}/NotificationId", invitee.IdToken)).Text);
    }

    private Task<ServicesClient.Reply> SendAsync(string actor, string method, string path, string? body)
    {
        // Works on paths and bodies alike: for H, "userPublic/{I}/invites/{M}" becomes a path with
        // the invitee's uid and the lobby number. A body with other braces passes through
        // unchanged, since only these four exact markers are replaced.
        string Fill(string text) => text
            .Replace("{H}", _actors["H"]!.Uid).Replace("{I}", _actors["I"]!.Uid).Replace("{S}", _actors["S"]!.Uid).Replace("{M}", Lobby);
        // The empty path means the root itself, whose address is written out here because "live/"
        // with nothing after it would name an empty key.
        var target = path.Length == 0 ? "/db/live.json" : ServicesClient.Db("live/" + Fill(path));
        return _services.Client.SendAsync(new HttpMethod(method), target, body is null ? null : Fill(body), _actors[actor]?.IdToken);
    }

    /// <summary>
    /// A store is opened for each call and disposed before the comparison goes on. The result is
    /// never null after setup, which has put records under "live". As the comparison is on text, a
    /// changed value, an added key or a different order would show.
    /// </summary>
    private async Task<string> TreeAsync()
    {
        await using var store = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(_services.DataFolder, "services.db")));
        return (await store.ReadAsync(TreePath.OfRoot("live"), CancellationToken.None))!.ToJsonString();
    }
}
