using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Relay;

namespace Mirako.Scripts.Game;

/// <summary>
/// The joiner's lobby manager: it joins the match named by <see cref="NetIdToJoin"/>, repaints its
/// slots whenever who sits in them changes (people and bots), and goes back to the menu when the
/// player leaves or the connection to the host ends. A join that fails tells the menu the game no
/// longer exists.
/// </summary>
public sealed class ClientNetworkManager : NetworkLobbyManager
{
    public const string ManagerTag = "ClientLobbyManager";

    private static readonly DeviceSlot<ClientNetworkManager> s_singleton = new();
    private static readonly DeviceSlot<string> s_netIdToJoin = new();
    private static readonly DeviceSlot<object> s_gameNoLongerExists = new();

    private static readonly NetworkLobbyPlayer?[] s_noSlots = new NetworkLobbyPlayer?[MaxSlots];

    private readonly NetworkLobbyPlayer?[] _shown = new NetworkLobbyPlayer?[MaxSlots];
    private bool _seenOwnPlayer;

    public ClientNetworkManager()
        : base(LobbyScenes.Lobby, LobbyScenes.ClientLobby, GameScene.Name)
    {
        Tag = ManagerTag;
        ObjectName = nameof(ClientNetworkManager);
    }

    /// <summary>The match to join, as the menu wrote it.</summary>
    public static string? NetIdToJoin
    {
        get => s_netIdToJoin.Value;
        set => s_netIdToJoin.Value = value;
    }

    public static ClientNetworkManager? singleton => s_singleton.Value;

    /// <summary>The last join failed; the menu shows that the game no longer exists and clears it.</summary>
    public static bool GameNoLongerExists
    {
        get => s_gameNoLongerExists.Value is true;
        set => s_gameNoLongerExists.Value = value;
    }

    public ILobbyView? View { get; set; }

    public int lastLobbyCount { get; private set; }

    public int GetLobbyCount() => Net is null ? 0 : FilledSlots;

    public void UpdateLobbySlots()
    {
        if (View is not { } view)
        {
            return;
        }

        LobbySlotPainter.Paint(Net is null ? new NetworkLobbyPlayer?[MaxPlayers] : LobbySlots, view);
    }

    /// <summary>Leaves the lobby; the menu destroys this manager when it becomes active.</summary>
    public void OnBackButtonClicked()
    {
        Leave();
        Device.Scenes.Load(LobbyScenes.Menu);
    }

    protected override void Start()
    {
        if (Device.Scenes.Active?.Name == LobbyScenes.Menu)
        {
            if (singleton is { } previous)
            {
                Device.Destroy(previous);
            }

            Device.Destroy(this);
            return;
        }

        s_singleton.Value = this;
        _ = JoinAsync();
    }

    protected override void Update(float deltaTime)
    {
        var slots = Net is null ? s_noSlots : LobbySlots;
        _seenOwnPlayer |= slots.Any(p => p is { IsLocalPlayer: true });
        // Who sits where, not only how many: a bot removed and another seated in one frame keep the count.
        var changed = false;
        for (var i = 0; i < slots.Length; i++)
        {
            changed |= _shown[i] != slots[i];
            _shown[i] = slots[i];
        }

        if (changed)
        {
            UpdateLobbySlots();
            lastLobbyCount = GetLobbyCount();
        }
    }

    protected override void Install(NetworkManager net) => LobbyPlayer.Install(Device, net);

    protected override NetworkLobbyPlayer CreateLobbyPlayer(int connection) => new LobbyPlayer();

    protected override void OnLobbyClientDisconnect()
    {
        var reason = Net?.LastDisconnection?.Relay;
        Log.Info($"The connection to the host ended ({reason?.ToString() ?? Net?.LastDisconnection?.Cause.ToString()}).");
        // Refused at the door (the game had started, or this account was not invited): for this player the game is gone.
        GameNoLongerExists |= !_seenOwnPlayer || reason == RelayReason.Kicked;
        Leave();
        Device.Destroy(this);
        if (singleton is { } current && current != this)
        {
            Device.Destroy(current);
        }

        Device.Scenes.Load(LobbyScenes.Menu);
    }

    private async Task JoinAsync()
    {
        if (!MatchIds.TryAccept(NetIdToJoin, "the id to join", out var matchId))
        {
            return;
        }

        if (LobbyServices.Current is not { } services)
        {
            JoinFailed("the online services are not connected");
            return;
        }

        try
        {
            var transport = await services.JoinMatchAsync(matchId);
            if (IsDestroyed)
            {
                transport.Dispose();
                return;
            }

            StartLobbyClient(transport);
        }
        catch (RelayException e)
        {
            JoinFailed(e.Message);
        }
    }

    private void JoinFailed(string why)
    {
        Log.Warning($"Joining game {NetIdToJoin} failed: {why}.");
        if (IsDestroyed)
        {
            return;
        }

        GameNoLongerExists = true;
        Leave();
        Device.Destroy(this);
        Device.Scenes.Load(LobbyScenes.Menu);
    }

    private void Leave()
    {
        LobbyServices.Current?.StopMatchmaking();
        StopLobby();
    }
}
