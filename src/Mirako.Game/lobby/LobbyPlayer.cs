using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// One seat in the lobby: a connected device's user, with the name and profile animal for its slot
/// view and on the host the account id the relay verified for its connection; or a bot the host
/// seated, with its name, its animal and its level, and no device or account. It lives on into the
/// play scene, where the host hands the seat to the game player.
/// </summary>
public sealed class LobbyPlayer : NetworkLobbyPlayer
{
    public const int Prefab = 2;

    /// <summary>A bot's lobby player: the same fields, then its level, which a person's has not.</summary>
    public const int BotPrefab = 3;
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

    // Declared for bots only, so a person's lobby player travels as it always has.
    private readonly SyncVar<BotLevel>? _level;
    private ILobbySlotView? _controller;

    /// <param name="knownName">The name to show until the profile is read, when the host knows it already; else "Loading...".</param>
    public LobbyPlayer(string? knownName = null)
        : this(knownName, null)
    {
    }

    private LobbyPlayer(string? knownName, BotLevel? bot)
    {
        _animalField = Sync(0, OnAnimalUpdated);
        _name = Sync(knownName ?? LoadingName, OnNameUpdated);
        if (bot is { } level)
        {
            _level = Sync(level);
        }
    }

    public override int PrefabId => IsBot ? BotPrefab : Prefab;

    /// <summary>A bot's seat, not yet placed: the host seats it in a slot of its own.</summary>
    public static LobbyPlayer ForBot(string name, int animal, BotLevel level) => new(name, level) { _animal = animal };

    /// <summary>What a lobby's endpoint needs on every device: the prefabs and the play scene.</summary>
    public static void Install(Device device, NetworkManager net)
    {
        GameScene.Install(device, net);
        net.RegisterPrefab(Prefab, () => new LobbyPlayer());
        net.RegisterPrefab(BotPrefab, () => new LobbyPlayer(null, BotLevel.Easy));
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

    /// <summary>The bot's level; none for a person.</summary>
    public BotLevel? Bot => _level?.Value;

    public bool IsBot => _level is not null;

    /// <summary>Host only: the account id of this player's device, as the relay verified it; none for a bot.</summary>
    public string Uid { get; internal set; } = "";

    /// <summary>Host: the game seat this lobby player takes at the start; a person chooses an animal in the game, a bot brings its own.</summary>
    public LobbySeat Seat => new(OwnerConnection, Name, Uid, IsBot ? _animal : MultiplayerUtils.AnimalNone, Bot);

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

    public void UpdateLobbyItemController()
    {
        if (Bot is { } level)
        {
            _controller?.SetBot(Name, _animal, level);
        }
        else
        {
            _controller?.SetPlayer(Name, _animal, false);
        }
    }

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
