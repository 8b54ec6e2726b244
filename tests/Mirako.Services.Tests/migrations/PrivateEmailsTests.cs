/*
 * Tests the migration that moves email addresses out of the readable profiles in userPublic into
 * the records under users. One test calls PrivateEmails.MigrateAsync on a store directly and
 * checks its count, its result and that a second run finds nothing to do. The other writes an old
 * profile, starts and stops the server on the same folder, and reopens the database to see that
 * the start did the move.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Migrations;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Migrations;

public sealed class PrivateEmailsTests : IDisposable
{
    /// <summary>
    /// Shared by the stores opened here and by the server, so both work on the same database file.
    /// </summary>
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Profiles_give_their_email_to_the_private_record_and_lose_it()
    {
        await using (var store = await OpenAsync())
        {
            // One profile for each case: a has an address to move, b already has a private one, c
            // has none, d has null, and e holds a number where an address should be.
            await PutAsync(store, "live/userPublic", """
                {"a":{"userUID":"a","email":"a@reserve.test","username":"Ann","acceptInvites":1},
                 "b":{"userUID":"b","email":"b@reserve.test","username":"Bo"},
                 "c":{"userUID":"c","username":"Cy"},
                 "d":{"userUID":"d","email":null,"username":"Di"},
                 "e":{"userUID":"e","email":7,"username":"Ed"}}
                """);
            await PutAsync(store, "live/users/a", """{"createdAt":"2026-12-24T09:30:00.0000000Z"}""");
            await PutAsync(store, "live/users/b", """{"createdAt":"now","email":"kept@reserve.test"}""");
            await PutAsync(store, "sand/userPublic/s", """{"userUID":"s","email":"s@reserve.test"}""");

            // The count is of profiles that lost an email: a, b and e in live and s in sand make
            // 4, while c and d have nothing to remove. The second run returns 0, so repeating the
            // migration at each start does no harm.
            Assert.Equal(4, await PrivateEmails.MigrateAsync(store, ["live", "sand"], CancellationToken.None));
            Assert.Equal(0, await PrivateEmails.MigrateAsync(store, ["live", "sand"], CancellationToken.None));

            var profiles = (await ReadAsync(store, "live/userPublic"))!.AsObject();
            Assert.All(profiles, p => Assert.False(p.Value!.AsObject().ContainsKey("email")));
            Assert.Equal("Ann", (string)profiles["a"]!["username"]!);
            Assert.Equal(1, (int)profiles["a"]!["acceptInvites"]!);
            // The address joins the existing record and createdAt stays, so the move has to merge
            // and not replace.
            Assert.Equal("""{"createdAt":"2026-12-24T09:30:00.0000000Z","email":"a@reserve.test"}""", (await ReadAsync(store, "live/users/a"))!.ToJsonString());
            Assert.Equal("kept@reserve.test", (string)(await ReadAsync(store, "live/users/b"))!["email"]!);
            Assert.Null(await ReadAsync(store, "live/users/e")); // a value that is no address is dropped, not copied
            // The user s had no private record at all, so the migration must create it, and in the
            // same root the profile came from.
            Assert.Equal("s@reserve.test", (string)(await ReadAsync(store, "sand/users/s"))!["email"]!);
        }
    }

    [Fact]
    public async Task The_server_migrates_when_it_starts()
    {
        // The block disposes the store before the server opens the same file, and the one after it
        // opens a fresh store, so each side sees only what was committed.
        await using (var store = await OpenAsync())
        {
            await PutAsync(store, "live/userPublic/a", """{"userUID":"a","email":"a@reserve.test","username":"Ann"}""");
        }

        // Nothing is requested from the server between start and disposal, so the move must come
        // from the start alone.
        await (await TestServices.StartAsync(o => o.DataFolder = _folder.Path)).DisposeAsync();

        await using (var store = await OpenAsync())
        {
            Assert.Equal("""{"userUID":"a","username":"Ann"}""", (await ReadAsync(store, "live/userPublic/a"))!.ToJsonString());
            Assert.Equal("a@reserve.test", (string)(await ReadAsync(store, "live/users/a/email"))!);
        }
    }

    private async Task<SqliteTreeStore> OpenAsync()
    {
        // The file name must match the one the server uses in its data folder, or the two would
        // work on different databases.
        var store = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(_folder.Path, "services.db")));
        await store.OpenAsync(CancellationToken.None);
        return store;
    }

    private static Task PutAsync(ITreeStore store, string path, string json) =>
        store.WriteAsync(new TreeWrite(At(path), WriteKind.Put, JsonNode.Parse(json)), _ => Task.FromResult(true), CancellationToken.None);

    private static Task<JsonNode?> ReadAsync(ITreeStore store, string path) => store.ReadAsync(At(path), CancellationToken.None);

    /// <summary>
    /// The first key names the root and each further key goes one level down: "live/users/a"
    /// becomes the root live, then its child users, then a.
    /// </summary>
    private static TreePath At(string path)
    {
        var keys = path.Split('/');
        return keys.Skip(1).Aggregate(TreePath.OfRoot(keys[0]), (p, key) => p.Child(key));
    }
}
