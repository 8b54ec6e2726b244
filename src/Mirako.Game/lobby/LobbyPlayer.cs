using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// One connected device in the lobby: the user's name and profile animal for its slot view, and on the
/// host the account id the relay verified for its connection. It lives on into the play scene, where
/// the host hands its name and id to the game player.
/// </summary>
public sealed class LobbyPlayer : NetworkLobbyPlayer
{
    public const int Prefab = 2;
    public const int CmdSendPlayerInfoId = -1905076946;
    public const string LocalTag = "LobbyPlayer";
    public const string OtherTag = "OtherLobbyPlayer";
    public const string LoadingName = "Loading...";

    /// <summary>Longest name the host keeps; a longer one is cut.</summary>
    public const int MaxNameLength = 32;

    public static readonly MessageTable<LobbyPlayer> CommandTable = LobbyCommands<LobbyPlayer>()
        .Add<string?, string?, int>(CmdSendPlayerInfoId, nameof(CmdSendPlayerInfo), (p, uid, name, animal) => p.ServerSetPlayerInfo(uid, name, animal));

    private readonly SyncVar<int> _animalField;
    private readonly SyncVar<string> _name;
    private ILobbySlotView? _controller;

    /// <param name="knownName">The name to show until the profile is read, when the host knows it already; else "Loading...".</param>
    public LobbyPlayer(string? knownName = null)
    {
        _animalField = Sync(0, OnAnimalUpdated);
        _name = Sync(knownName ?? LoadingName, OnNameUpdated);
    }

    public override int PrefabId => Prefab;

    /// <summary>What a lobby's endpoint needs on every device: this prefab and the play scene.</summary>
    public static void Install(Device device, NetworkManager net)
    {
        GameScene.Install(device, net);
        net.RegisterPrefab(Prefab, () => new LobbyPlayer());
    }

    public int _animal
    {
        get => _animalField.Value;
        private set => _animalField.Value = value;
    }

    public string Name
    {
        get => _name.Value;
        private set => _name.Value = value;
    }

    /// <summary>Host only: the account id of this player's device, as the relay verified it.</summary>
    public string Uid { get; internal set; } = "";

    protected override IMessageTable Commands => CommandTable;

    /// <summary>Sends the user's profile to the host.</summary>
    public void CmdSendPlayerInfo(string playerUserUid, string playerUsername, int playerProfileAnimal) =>
        SendCommand(CmdSendPlayerInfoId, playerUserUid, playerUsername, playerProfileAnimal);

    public void OnPlayerInfoLoaded(LobbyProfile player) => CmdSendPlayerInfo(player.Uid, player.Name, player.Animal);

    public void SetLobbyPlayerItemController(ILobbySlotView? controller)
    {
        _controller = controller;
        UpdateLobbyItemController();
    }

    public void UpdateLobbyItemController() => _controller?.SetPlayer(Name, _animal, false);

    public void OnNameUpdated(string name)
    {
        _name.Value = name;
        UpdateLobbyItemController();
    }

    public void OnAnimalUpdated(int animal)
    {
        _animalField.Value = animal;
        UpdateLobbyItemController();
    }

    protected override void Start()
    {
        base.Start();
        Tag = IsLocalPlayer ? LocalTag : OtherTag;
        if (!IsLocalPlayer)
        {
            return;
        }

        _ = LoadOwnProfileAsync();
        if (!IsServer)
        {
            // Joiners are ready the moment they are in; only the host's Start is awaited.
            CmdChangeReadyState(true);
        }
    }

    private async Task LoadOwnProfileAsync()
    {
        if (LobbyServices.Current is not { SignedInUid: { } uid } services)
        {
            return;
        }

        var profile = await services.ReadProfileAsync(uid);
        if (profile is not null && !IsDestroyed && Net.IsConnected)
        {
            OnPlayerInfoLoaded(profile with { Uid = uid });
        }
    }

    private void ServerSetPlayerInfo(string? uid, string? name, int animal)
    {
        if (uid != Uid)
        {
            Log.Warning($"Lobby player {NetId} claimed the account \"{uid}\"; it keeps the one its connection was verified as.");
        }

        _animal = Math.Clamp(animal, 0, MultiplayerUtils.AnimalCount - 1);
        Name = Bounded(name);
        UpdateLobbyItemController();
    }

    private static string Bounded(string? name)
    {
        var trimmed = (name ?? "").Trim();
        return trimmed.Length == 0 ? LoadingName : trimmed.Length > MaxNameLength ? trimmed[..MaxNameLength] : trimmed;
    }
}
