using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Platform.Online;

namespace Mirako.Scripts.Game;

/// <summary>
/// The lobby half of the host's manager: it creates the match on the relay, writes the lobby record,
/// invites, paints the slots, starts the game and leaves. Start and invites wait for the match and
/// its record. Only invited accounts get in, each under the uid the relay verified for it.
/// </summary>
public sealed partial class MyNetworkManager
{
    public const string ManagerTag = "LobbyManager";
    public const string CreationFailedText = "The game could not be created. Please go back and try again.";
    public const string InvitationFailedText = "An invitation could not be sent. Check your connection and invite again.";

    private readonly HashSet<string> _invited = new(StringComparer.Ordinal);
    private Func<int, string?> _verifiedUid = _ => null;
    private bool _inLobby;

    /// <summary>A lobby built by its scene; it hosts once it starts.</summary>
    public MyNetworkManager()
        : base(LobbyScenes.Lobby, LobbyScenes.ClientLobby, GameScene.Name)
    {
        Tag = ManagerTag;
        ObjectName = nameof(MyNetworkManager);
    }

    /// <summary>False makes this a lobby for this device alone: no match, no record, no invitations.</summary>
    public bool isMultiplayerEnabled { get; init; } = true;

    /// <summary>A solo lobby's player when its starter knows it; else the signed-in account's.</summary>
    public SoloPlayer? Solo { get; init; }

    /// <summary>The lobby's views; none on a device without a window.</summary>
    public IHostLobbyView? View { get; set; }

    /// <summary>The relay's match once it exists.</summary>
    public ulong? MatchId { get; private set; }

    /// <summary>The match exists and its lobby record is written (at once for a solo lobby): Start and invites work.</summary>
    public bool MatchReady { get; private set; }

    protected override void Start()
    {
        s_singleton.Value = this;
        MultiplayerManager.Seats = this;
        _inLobby = true;
        var uid = Solo?.Uid ?? LobbyServices.Current?.SignedInUid ?? "";
        if (!isMultiplayerEnabled)
        {
            _verifiedUid = c => c == NetworkManager.HostConnection ? uid : null;
            StartLobbyHost(transport: null);
            Device.Scenes.Loading += OnSceneLoading;
            MatchReady = true;
        }
        else
        {
            _ = CreateMatchAsync();
        }

        UpdateLobbySlots();
    }

    protected override void OnDestroy()
    {
        // A manager that goes records nothing more: the next lobby's game is the next manager's.
        Device.Scenes.Loading -= OnSceneLoading;
        _recorder?.Dispose();
        _recorder = null;
        base.OnDestroy();
    }

    /// <summary>The host's Start: its own lobby player is ready; once all are, every device switches to the game.</summary>
    public void OnStartClicked()
    {
        if (!MatchReady || Net is null)
        {
            return;
        }

        // Its bots' lobby players are the host's too, and always ready: only its own says the host is.
        LobbySlots.FirstOrDefault(p => p is { IsLocalPlayer: true })?.CmdChangeReadyState(true);
    }

    /// <summary>Leaves as host: every joiner's connection ends with the match, and this device goes back to the menu.</summary>
    public void OnBackButtonClicked()
    {
        LobbyServices.Current?.StopMatchmaking();
        StopLobby();
        Device.Destroy(this);
        Device.Scenes.Load(LobbyScenes.Menu);
    }

    /// <summary>Invites the players with these account ids, in order; the host itself is never one of them.</summary>
    public void OnInvitePlayers(IEnumerable<string> uids)
    {
        if (!MatchReady || MatchId is not { } matchId || LobbyServices.Current is not { } services)
        {
            Log.Warning("No invitations before the game exists.");
            return;
        }

        foreach (var uid in uids.Where(u => u != services.SignedInUid && _invited.Add(u)))
        {
            _ = InviteAsync(services, matchId, uid);
        }
    }

    /// <summary>Repaints every slot view and invite button from the lobby slots.</summary>
    public void UpdateLobbySlots()
    {
        if (View is not { } view)
        {
            return;
        }

        var filled = LobbySlotPainter.Paint(Net is null ? new NetworkLobbyPlayer?[MaxPlayers] : LobbySlots, view);
        if (Device.Scenes.Active?.Name == LobbyScenes.Lobby)
        {
            for (var i = 0; i < filled.Length; i++)
            {
                view.SetInviteInteractable(i, MatchReady && !filled[i]);
            }
        }

        view.SetStartInteractable(MatchReady);
    }

    protected override void Install(NetworkManager net) => LobbyPlayer.Install(Device, net);

    protected override NetworkLobbyPlayer CreateLobbyPlayer(int connection) =>
        new LobbyPlayer(connection == NetworkManager.HostConnection ? Solo?.Name : null) { Uid = _verifiedUid(connection) ?? "" };

    protected override string? RefuseConnection(int connection) =>
        _verifiedUid(connection) is not { } uid ? "no verified account"
        : !_invited.Contains(uid) ? $"{uid} was not invited"
        : null;

    protected override void OnLobbyServerPlayerAdded(NetworkLobbyPlayer player) => UpdateLobbySlots();

    protected override void OnLobbyServerDisconnect(int connection)
    {
        UpdateLobbySlots();
        SeatLeft(connection);
        RefreshPlayerList();
    }

    protected override void OnLobbyServerPlayersReady()
    {
        // The game is for the lobby's players only, people and bots: their seats are taken now, in slot order.
        _seats.Clear();
        _seats.AddRange(LobbySlots.OfType<LobbyPlayer>().Select(p => p.Seat));

        base.OnLobbyServerPlayersReady();
    }

    protected override void OnLobbyServerSceneLoadedForPlayer(NetworkLobbyPlayer player, int connection)
    {
        // The name as it stands now: a profile read may have finished since the start.
        var seat = _seats.FindIndex(s => s.Connection == connection && !s.IsBot);
        if (player is LobbyPlayer lobbyPlayer && seat >= 0)
        {
            _seats[seat] = _seats[seat] with { Name = lobbyPlayer.Name };
        }

        SeatReady(connection);
    }

    private async Task CreateMatchAsync()
    {
        if (LobbyServices.Current is not { SignedInUid: { } uid } services)
        {
            CreationFailed("nobody is signed in");
            return;
        }

        try
        {
            var transport = await services.CreateMatchAsync(MaxPlayers);
            if (IsDestroyed)
            {
                transport.Dispose();
                return;
            }

            _verifiedUid = c => c == NetworkManager.HostConnection ? uid : transport.UidOf(c);
            StartLobbyHost(transport);
            Device.Scenes.Loading += OnSceneLoading;
            MatchId = transport.MatchId;
            UpdateLobbySlots();
            var profile = await services.ReadProfileAsync(uid);
            await services.WriteLobbyAsync(transport.MatchId, uid, profile?.Name ?? "");
        }
        catch (Exception e) when (e is RelayException or OnlineServiceException)
        {
            CreationFailed(e.Message);
            return;
        }

        if (!IsDestroyed)
        {
            MatchReady = true;
            UpdateLobbySlots();
        }
    }

    private void CreationFailed(string why)
    {
        Log.Error($"The game could not be created: {why}.");
        if (!IsDestroyed)
        {
            View?.ShowCreationFailed(CreationFailedText);
        }
    }

    private async Task InviteAsync(ILobbyServices services, ulong matchId, string uid)
    {
        try
        {
            await services.InviteAsync(matchId, uid);
        }
        catch (OnlineServiceException e)
        {
            _invited.Remove(uid);
            Log.Error($"Inviting {uid} failed: {e.Message}");
            if (!IsDestroyed)
            {
                View?.ShowInvitationFailed(InvitationFailedText);
            }
        }
    }
}
