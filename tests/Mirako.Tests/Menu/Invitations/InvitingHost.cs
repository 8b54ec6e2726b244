using System.Text.Json.Nodes;
using Mirako.Scripts.Game;
using Mirako.Tests.Online.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>
/// A host as an invitee's menu meets it: an account with a public profile that writes lobby records
/// and invitations straight to the database, the way a host lobby writes them.
/// </summary>
public sealed class InvitingHost
{
    private InvitingHost(AccountDevice account, string username)
    {
        Account = account;
        Username = username;
    }

    public AccountDevice Account { get; }

    public string Username { get; }

    public string Uid => Account.User!.Uid;

    public static InvitingHost SignUp(AccountDevices devices, string username)
    {
        var account = devices.Start(username.ToLowerInvariant());
        account.SignUp(AccountDevices.NewEmail(), username: username);
        return new InvitingHost(account, username);
    }

    /// <summary>A lobby record for a match id nobody hosts on the relay.</summary>
    public string OpenLobby() => OpenLobby(MatchIds.Format((ulong)Random.Shared.NextInt64(1, long.MaxValue)));

    public string OpenLobby(string matchId)
    {
        Write(Router.lobbyByID(matchId), new Scripts.Models.Lobby(Uid, Username).ToJson());
        return matchId;
    }

    /// <summary>Both entries, in the lobby's order: the invitee's menu reacts to the second.</summary>
    public void Invite(string matchId, string uid)
    {
        Write(Router.lobbyInvite(matchId, uid), true);
        Write(Router.userInvite(uid, matchId), true);
    }

    /// <summary>A new lobby with <paramref name="uid"/> invited to it.</summary>
    public string Invite(string uid)
    {
        var matchId = OpenLobby();
        Invite(matchId, uid);
        return matchId;
    }

    /// <summary>
    /// Takes the profile away: the menu drops its invitations from the dialog, while their notices still
    /// show, without the host's name.
    /// </summary>
    public InvitingHost WithoutProfile()
    {
        Write(Router.userPublicDataByID(Uid), null);
        return this;
    }

    public void Write(string path, JsonNode? value) => Account.Await(Account.Online.Database.SetAsync(path, value));
}
