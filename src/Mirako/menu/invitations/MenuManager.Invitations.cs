using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// Invitations on the menu: offered live while it is on screen, accepted or rejected in the dialog,
/// accepted at once from a tapped notification, and the word that a game could not be joined.
/// </summary>
public sealed partial class MenuManager
{
    public const string LobbyIdKey = "lobbyId";
    public const string GameClosedLog = "GAME CLOSED";

    private InvitationListener? _invitations;
    private MessagingClient? _messaging;
    private bool _joining;

    /// <summary>The dialog of an invitation.</summary>
    public InviteModal m_InviteModal { get; }

    /// <summary>The live invitations of the signed-in account, once the menu has opened its first page.</summary>
    public InvitationListener? Invitations => _invitations;

    /// <summary>Whether tapped notifications reach this menu yet.</summary>
    public bool HearsTaps => _messaging is not null;

    /// <summary>One invitation under the signed-in account's <c>invites</c>: its lobby, then its host, then the dialog.</summary>
    public void OnInvite(string uid, DatabaseChild invitation)
    {
        if (MatchIds.TryAccept(invitation.Key, "an invitation", out _))
        {
            _ = OfferAsync(uid, invitation.Key);
        }
    }

    /// <summary>
    /// An invitation taken away elsewhere: its notice goes, and its dialog, if open, closes and offers
    /// the newest invitation still waiting.
    /// </summary>
    public void OnInvitationRemoved(string uid, string matchId)
    {
        InvitationNotices.s_Instance?.Withdraw(matchId);
        if (!StillFor(uid) || m_InviteModal is not { ActiveSelf: true, Lobby: { } shown } || shown.netid != matchId)
        {
            return;
        }

        m_InviteModal.Withdraw();
        // A key that is no match id was refused, and logged, as it came.
        if (_invitations?.Waiting.LastOrDefault(waiting => MatchIds.TryParse(waiting, out _)) is { } newest)
        {
            _ = OfferAsync(uid, newest);
        }
    }

    public void ShowInviteModal(Models.Lobby lobby)
    {
        if (SignedInUid is { } uid)
        {
            _ = ShowInviteModalAsync(uid, lobby);
        }
    }

    /// <summary>Takes the invitation off both records and goes to the joiner's lobby of its match.</summary>
    public void OnAcceptInvite(Models.Lobby lobby)
    {
        if (_joining || SignedInUid is not { } uid || !MatchIds.TryAccept(lobby.netid, "an accepted invitation", out _))
        {
            return;
        }

        _joining = true;
        RemoveInvitation(uid, lobby.netid);
        ClientNetworkManager.NetIdToJoin = lobby.netid;
        Fade.FadeIn(FadeSeconds);
        Device.Timers.After(FadeSeconds, () => Device.Scenes.Load(LobbyScenes.ClientLobby));
    }

    public void OnRejectInvite(Models.Lobby lobby)
    {
        if (SignedInUid is { } uid && MatchIds.TryAccept(lobby.netid, "a rejected invitation", out _))
        {
            RemoveInvitation(uid, lobby.netid);
        }
    }

    /// <summary>A push message: one the player opened by tapping it joins its game at once, if the game is still there.</summary>
    public void MessageReceived(PushMessage message)
    {
        if (!message.OpenedByUser)
        {
            return;
        }

        message.Data.TryGetValue(LobbyIdKey, out var matchId);
        if (MatchIds.TryAccept(matchId, "a push message", out _))
        {
            _ = AcceptTappedAsync(matchId!);
        }
    }

    protected override void OnEnable() => _invitations?.Start();

    protected override void OnDisable() => _invitations?.Stop();

    /// <summary>Once the first page shows: the join that just failed is told, and invitations start coming.</summary>
    private void StartInvitations()
    {
        if (ClientNetworkManager.GameNoLongerExists)
        {
            ClientNetworkManager.GameNoLongerExists = false;
            ShowGameNoLongerExistsPanel();
        }

        if (OnlineServices.Current is not { } online)
        {
            return;
        }

        _invitations = new InvitationListener(online.Auth, online.Database, OnInvite, OnInvitationRemoved);
        if (IsActive)
        {
            _invitations.Start();
        }

        _messaging = online.Messaging;
        _messaging.MessageReceived += MessageReceived;
        InvitationNotices.s_Instance?.ReleaseHeldTap();
    }

    private void StopInvitations()
    {
        _invitations?.Dispose();
        if (_messaging is not null)
        {
            _messaging.MessageReceived -= MessageReceived;
        }
    }

    private string? SignedInUid => authManager?.getCurrentUser() is { IsAnonymous: false } user ? user.Uid : null;

    // A read that completes after the player signed out belongs to nobody on this menu.
    private bool StillFor(string uid) => !IsDestroyed && SignedInUid == uid;

    // An invitation taken away while its records were being read has nothing left to answer.
    private bool RemovedMeanwhile(string matchId) => _invitations is { ListeningFor: not null } listening && !listening.Waiting.Contains(matchId);

    private async Task OfferAsync(string uid, string matchId)
    {
        if (await ReadOrDrop(matchId, "no lobby record names its host", database => InvitationRecords.ReadLobbyAsync(database, matchId)) is { } lobby && StillFor(uid))
        {
            await ShowInviteModalAsync(uid, lobby);
        }
    }

    private async Task ShowInviteModalAsync(string uid, Models.Lobby lobby)
    {
        if (await ReadOrDrop(lobby.netid, "the host has no profile", database => InvitationRecords.ReadHostAsync(database, lobby)) is { } host && StillFor(uid) && !_joining && !RemovedMeanwhile(lobby.netid))
        {
            m_InviteModal.Show(lobby, host, OnAcceptInvite, OnRejectInvite);
        }
    }

    /// <summary>A record an invitation is shown from, or none when the invitation is dropped (logged with why).</summary>
    private static async Task<T?> ReadOrDrop<T>(string matchId, string missing, Func<DatabaseClient, Task<T?>> read) where T : class
    {
        try
        {
            if (await read(Database) is { } found)
            {
                return found;
            }

            Logger.Log($"Dropped the invitation to game {matchId}: {missing}.");
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"Dropped the invitation to game {matchId}: {e.Message}");
        }

        return null;
    }

    private async Task AcceptTappedAsync(string matchId)
    {
        Models.Lobby? lobby;
        try
        {
            lobby = await InvitationRecords.ReadLobbyAsync(Database, matchId);
        }
        catch (OnlineServiceException e)
        {
            Logger.Log(GameClosedLog);
            Log.Warning($"Reading the lobby of game {matchId} failed: {e.Message}");
            lobby = null;
        }

        if (IsDestroyed)
        {
            return;
        }

        if (lobby is null)
        {
            ShowGameNoLongerExistsPanel();
        }
        else
        {
            OnAcceptInvite(lobby);
        }
    }

    private static void RemoveInvitation(string uid, string matchId)
    {
        InvitationNotices.s_Instance?.Withdraw(matchId);
        _ = MenuRecords.Write(Router.lobbyInvite(matchId, uid), null);
        _ = MenuRecords.Write(Router.userInvite(uid, matchId), null);
    }

    private static DatabaseClient Database =>
        OnlineServices.Current?.Database ?? throw new OnlineServiceException("database", "The online services are not connected.");
}
