using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Platform.Online;
using Mirako.Relay;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Lobby;

/// <summary>
/// The lobby's online side on the device's services: profiles and lobby records at the game's paths,
/// and matches on the relay the services name. One matchmaking client per lobby, stopped when it is left.
/// </summary>
public sealed class OnlineLobbyServices(Device device) : ILobbyServices
{
    private RelayMatchmaker? _matchmaker;

    /// <summary>Gives <paramref name="device"/>'s lobby its online side.</summary>
    public static void Attach(Device device) => device.Run(() => LobbyServices.Current = new OnlineLobbyServices(device));

    // An anonymous player has no profile to show, nor can it be invited.
    public string? SignedInUid => Online?.Auth.CurrentUser is { IsAnonymous: false } user ? user.Uid : null;

    private OnlineServices? Online => device.Run(() => OnlineServices.Current);

    public async Task<LobbyProfile?> ReadProfileAsync(string uid)
    {
        try
        {
            var player = Player.FromJson(uid, await Require().Database.ReadAsync(Router.userPublicDataByID(uid)));
            return new LobbyProfile(uid, player.username, player.profileAnimal);
        }
        catch (OnlineServiceException e)
        {
            Log.Warning($"The profile of {uid} could not be read: {e.Message}");
            return null;
        }
    }

    public Task<RelayTransport> CreateMatchAsync(int maxPlayers) =>
        device.OnLoop(OpenAsync((matchmaker, token) => matchmaker.CreateMatchAsync(token, maxPlayers)));

    public Task<RelayTransport> JoinMatchAsync(ulong matchId) =>
        device.OnLoop(OpenAsync((matchmaker, token) => matchmaker.JoinMatchAsync(matchId, token)));

    public void StopMatchmaking()
    {
        _matchmaker?.Dispose();
        _matchmaker = null;
    }

    public Task WriteLobbyAsync(ulong matchId, string hostUid, string hostName) =>
        Require().Database.SetAsync(Router.lobbyByID(MatchIds.Format(matchId)), new Scripts.Models.Lobby(hostUid, hostName).ToJson());

    public async Task InviteAsync(ulong matchId, string uid)
    {
        var database = Require().Database;
        var id = MatchIds.Format(matchId);
        // In this order, as the invitee's menu reacts to the second write.
        await database.SetAsync(Router.lobbyInvite(id, uid), JsonValue.Create(true));
        await database.SetAsync(Router.userInvite(uid, id), JsonValue.Create(true));
    }

    private OnlineServices Require() =>
        Online ?? throw new OnlineServiceException("services", "The online services are not connected.");

    private async Task<RelayTransport> OpenAsync(Func<RelayMatchmaker, string, Task<RelayTransport>> open)
    {
        var online = Require();
        var token = await online.Auth.GetIdTokenAsync() ?? throw new RelayException(RelayReason.BadToken);
        var (host, port) = await online.Relay.GetAddressAsync();
        _matchmaker ??= new RelayMatchmaker(host, port);
        return await open(_matchmaker, token);
    }
}
