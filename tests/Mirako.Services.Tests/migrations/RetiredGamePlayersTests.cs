/*
 * Starts the services twice on one data folder and plants an old grant between the runs. The first
 * run supplies two users and the player's statistics; once it is disposed, the rules file and the
 * database are written directly. The second run must have removed the planted record and must
 * refuse the host, though the rules on disk would still honour such a record.
 */
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Migrations;
using Mirako.Services.Rules;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Migrations;

public sealed class RetiredGamePlayersTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_left_over_game_players_record_is_removed_at_start_and_grants_nothing_even_under_old_rules()
    {
        ServicesClient.User host, player;
        await using (var first = await TestServices.StartAsync(o => o.DataFolder = _folder.Path))
        {
            (host, player) = (await first.Client.NewUserAsync("host@reserve.test"), await first.Client.NewUserAsync("player@reserve.test"));
            (await first.Client.PutAsync($"live/statistics/{player.Uid}", """{"scores":{}}""", player.IdToken)).AssertStatus(HttpStatusCode.OK);
        }

        // What an earlier server wrote: its rules file, and the record an answered invitation left.
        var oldRule = "root.child('gamePlayers').child(auth.uid).child($uid).exists()";
        // The swap goes by exact text, so the old grant is in force only while the default rules
        // contain auth.hostsPlayer($uid) in just this form.
        File.WriteAllText(Path.Combine(_folder.Path, "rules.json"), AccessRules.DefaultRulesText().Replace("auth.hostsPlayer($uid)", oldRule));
        await using (var store = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(_folder.Path, "services.db"))))
        {
            await store.OpenAsync(CancellationToken.None);
            // With auth.uid the host and $uid the player, the old rule looks up this very path, so
            // a record still standing would satisfy it.
            var record = TreePath.Of("live", RetiredGamePlayers.Key, host.Uid, player.Uid);
            await store.WriteAsync(new TreeWrite(record, WriteKind.Put, JsonValue.Create(true)), _ => Task.FromResult(true), CancellationToken.None);
        }

        await using var again = await TestServices.StartAsync(o => o.DataFolder = _folder.Path);

        (await again.Client.GetAsync($"live/statistics/{player.Uid}", host.IdToken)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        (await again.Client.PutAsync($"live/statistics/{player.Uid}", """{"scores":{}}""", host.IdToken)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        await using var check = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(_folder.Path, "services.db")));
        // Reads the whole subtree under the key, so null means no host's entry is left, not only
        // this one's.
        Assert.Null(await check.ReadAsync(TreePath.Of("live", RetiredGamePlayers.Key), CancellationToken.None));
    }
}
