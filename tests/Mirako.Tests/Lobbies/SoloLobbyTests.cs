/*
 * Runs the two lobbies that work without a relay: the solo lobby, which goes on to its game by
 * itself, and the multiplayer lobby, whose match creation must fail here. LobbyTable ticks the
 * devices until the expected state appears, and the recorded view tells what the player would see.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Tests.Lobbies.Support;

namespace Mirako.Tests.Lobbies;

/// <summary>A lobby for one, and a lobby whose match cannot be made: services without a relay.</summary>
public sealed class SoloLobbyTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private readonly LobbyTable _table = new(server);

    public void Dispose() => _table.Dispose();

    [Fact]
    public void A_solo_lobby_hosts_with_no_transport_writes_no_record_and_starts_after_its_delay()
    {
        var player = _table.Start("Joy");
        player.Load(LobbyScenes.SoloLobby);
        var started = player.Device.Time;

        _table.Until("the game for one", () => player.Scene == GameScene.Name && player.On(() => PlayerController.GetPlayers().Count) == 1);

        // Measured in device time, which advances 0.05 s a tick, so the upper bound leaves four
        // ticks beyond the two seconds.
        Assert.InRange(player.Device.Time - started, 2.0, 2.2);
        var net = player.Host!.Net!;
        Assert.True(net.IsHost);
        Assert.Empty(net.Connections);
        // No match, so no record: the record is keyed by the match.
        Assert.Null(player.Host.MatchId);
        Assert.Equal(player.Uid, player.On(() => PlayerController.GetPlayers().Single().Uid));
    }

    [Fact]
    public void A_match_that_cannot_be_made_keeps_start_and_invites_off_and_shows_the_error()
    {
        var host = _table.Start("Hana");
        host.Load(LobbyScenes.Lobby);

        _table.Until("the failed creation", () => host.View.CreationFailed is not null);

        Assert.Equal(MyNetworkManager.CreationFailedText, host.View.CreationFailed);
        Assert.False(host.View.StartInteractable);
        Assert.DoesNotContain(true, host.View.InviteInteractable);
        // Called on the manager itself, past the disabled button; the back click after it must
        // still lead to the menu.
        host.On(() => host.Host!.OnStartClicked());
        host.On(() => host.Host!.OnBackButtonClicked());
        Assert.Equal(LobbyScenes.Menu, host.Scene);
    }
}
