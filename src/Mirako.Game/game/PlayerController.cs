using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// The networked object of one player: every resource, the hand of held cards and the host-only
/// round state. Every rule changes a replicated counter through its change operation, which
/// stores the new absolute value, marks it for replication and refreshes this device's overlay
/// when it is this device's own player.
/// </summary>
public partial class PlayerController : NetworkedObject
{
    public const int Prefab = 1;

    public static readonly int DefaultMilitiaCost = 10000;
    public static readonly int DefaultRangerWages = 10000;
    public static readonly int DefaultVetsWages = 25000;
    public static readonly int DefaultSchoolWages = 15000;
    public static readonly int DefaultLuxuryLodgeIncome = 30000;
    public static readonly int DefaultHostelsIncome = 10000;

    public const int HeldCommunityCardsListId = -741165842;
    public const int HeldBribeCardsListId = -333463909;

    public readonly string NotEnoughFunds = "You don't have enough funds.";
    public readonly string NotEnoughResources = "You can't buy anymore.";
    public readonly string SpaceIsOccupied = "Space is occupied!";

    private readonly SyncVar<int> _rangers;
    private readonly SyncVar<int> _vets;
    private readonly SyncVar<int> _schools;
    private readonly SyncVar<int> _wateringHoles;
    private readonly SyncVar<int> _luxuryLodges;
    private readonly SyncVar<int> _hostels;
    private readonly SyncVar<int> _wildlifeFences;
    private readonly SyncVar<int> _livelihoodSchemes;
    private readonly SyncVar<int> _crisisFunds;
    private readonly SyncVar<int> _wildlife;
    private readonly SyncVar<int> _funds;
    private readonly SyncVar<bool> _staffOnStrike;
    private readonly SyncVar<int> _animal;
    private readonly SyncVar<string?> _name;
    private readonly SyncVar<int> _militiaCost;
    private readonly SyncVar<int> _taskCardId;
    private readonly SyncVar<bool> _moreBribesPleaseCard;

    public PlayerController()
    {
        _rangers = Sync(1, OnChangeRangers);
        _vets = Sync(0, OnChangeVets);
        _schools = Sync(0, OnChangeSchools);
        _wateringHoles = Sync(0, OnChangeWateringHoles);
        _luxuryLodges = Sync(0, OnChangeLuxuryLodges);
        _hostels = Sync(1, OnChangeHostels);
        _wildlifeFences = Sync(1, OnChangeWildlifeFences);
        _livelihoodSchemes = Sync(1, OnChangeLivelihoodScemes);
        _crisisFunds = Sync(25000, OnChangeCrisisFunds);
        _wildlife = Sync(100, OnChangeWildlife);
        _funds = Sync(100000, OnChangeFunds);
        _staffOnStrike = Sync(false);
        _animal = Sync(MultiplayerUtils.AnimalNone, OnChangeAnimal);
        _name = Sync<string?>("");
        _militiaCost = Sync(DefaultMilitiaCost);
        HeldCommunityCards = SyncList<HeldCard>(HeldCommunityCardsListId, ForwardHeldCommunityCards);
        HeldBribeCards = SyncList<int>(HeldBribeCardsListId, ForwardHeldBribeCards);
        _taskCardId = Sync(-1);
        _moreBribesPleaseCard = Sync(false);

        RangerWages = DefaultRangerWages;
        VetsWages = DefaultVetsWages;
        SchoolWages = DefaultSchoolWages;
        LuxuryLodgeIncome = DefaultLuxuryLodgeIncome;
        HostelsIncome = DefaultHostelsIncome;
        BeforePlayerStatsUpdated = Snapshot();
    }

    public override int PrefabId => Prefab;

    public int Rangers => _rangers.Value;

    public int Vets => _vets.Value;

    public int Schools => _schools.Value;

    public int WateringHoles => _wateringHoles.Value;

    public int LuxuryLodges => _luxuryLodges.Value;

    public int Hostels => _hostels.Value;

    public int WildlifeFences => _wildlifeFences.Value;

    public int LivelihoodSchemes => _livelihoodSchemes.Value;

    public int CrisisFunds => _crisisFunds.Value;

    public int Wildlife => _wildlife.Value;

    public int Funds => _funds.Value;

    public int Animal => _animal.Value;

    public bool StaffOnStrike
    {
        get => _staffOnStrike.Value;
        set => _staffOnStrike.Value = value;
    }

    public string Name
    {
        get => _name.Value ?? "";
        set => _name.Value = value;
    }

    public int MilitiaCost
    {
        get => _militiaCost.Value;
        set => _militiaCost.Value = value;
    }

    public int TaskCardId
    {
        get => _taskCardId.Value;
        set => _taskCardId.Value = value;
    }

    public bool MoreBribesPleaseCard
    {
        get => _moreBribesPleaseCard.Value;
        set => _moreBribesPleaseCard.Value = value;
    }

    public SyncList<HeldCard> HeldCommunityCards { get; }

    public SyncList<int> HeldBribeCards { get; }

    // Host-only state; clients keep the defaults.
    public string Uid { get; set; } = "";

    public List<int> TaskCardOptions { get; } = new();

    public bool IsClientReady { get; set; }

    public bool haslowWaterLevelsTaskCard { get; set; }

    public bool DonorFundingCancelled { get; set; }

    public bool UseCrisisFund { get; set; }

    public bool LuxuryLodgeIncomeCancelled { get; set; }

    public bool TouristIncomeLost { get; set; }

    public bool HasBeenBribed { get; set; }

    public bool RangerWagesFreeOnCrisisMax { get; set; }

    public int RangerWages { get; set; }

    public int VetsWages { get; set; }

    public int SchoolWages { get; set; }

    public int LuxuryLodgeIncome { get; set; }

    public int HostelsIncome { get; set; }

    public PlayerStats BeforePlayerStatsUpdated { get; set; }

    internal bool _taskCardStatUpdatedRun;

    internal PlayerState _playerState = PlayerState.Ready;

    public PlayerState State => _playerState;

    /// <summary>The device shows this player as its own.</summary>
    public bool IsLocalPlayer => IsOwned;

    public void OnChangeRangers(int value) => SetCounter(_rangers, value, c => c.OnChangeRangers(value));

    public void OnChangeVets(int value) => SetCounter(_vets, value, c => c.OnChangeVets(value));

    public void OnChangeSchools(int value) => SetCounter(_schools, value, c => c.OnChangeSchools(value));

    public void OnChangeWateringHoles(int value) => SetCounter(_wateringHoles, value, c => c.OnChangeWateringHoles(value));

    public void OnChangeLuxuryLodges(int value) => SetCounter(_luxuryLodges, value, c => c.OnChangeLuxuryLodges(value));

    public void OnChangeHostels(int value) => SetCounter(_hostels, value, c => c.OnChangeHostels(value));

    public void OnChangeWildlifeFences(int value) => SetCounter(_wildlifeFences, value, c => c.OnChangeWildlifeFences(value));

    public void OnChangeLivelihoodScemes(int value) => SetCounter(_livelihoodSchemes, value, c => c.OnChangeLivelihoodScemes(value));

    public void OnChangeCrisisFunds(int value) => SetCounter(_crisisFunds, value, c => c.OnChangeCrisisFunds(value));

    /// <summary>The client's own form, used when its player picks a task card; never animates.</summary>
    public void OnChangeCrisisFunds(int value, bool show) => SetCounter(_crisisFunds, value, c => c.OnChangeCrisisFunds(value, false));

    public void OnChangeWildlife(int value) => SetCounter(_wildlife, value, c => c.OnChangeWildlife(value));

    public void OnChangeFunds(int value) => SetCounter(_funds, value, c => c.OnChangeFunds(value));

    public void OnChangeAnimal(int value)
    {
        _animal.Value = value;
        if (value == MultiplayerUtils.AnimalNone)
        {
            return;
        }

        GameController.Instance?.OnPlayerAnimalChanged(this);
    }

    private void SetCounter(SyncVar<int> field, int value, Action<GameController> show)
    {
        field.Value = value;
        if (IsLocalPlayer && GameController.Instance is { } controller)
        {
            show(controller);
        }
    }

    private void ForwardHeldCommunityCards()
    {
        if (IsLocalPlayer)
        {
            GameController.Instance?.OnChangeHeldCommunityCards(HeldCommunityCards.ToList());
        }
    }

    private void ForwardHeldBribeCards()
    {
        if (IsLocalPlayer)
        {
            GameController.Instance?.OnChangeHeldBribeCards(HeldBribeCards.ToList());
        }
    }

    public PlayerStats Snapshot() => new(
        Rangers, Vets, Schools, WateringHoles, LuxuryLodges, Hostels, WildlifeFences, LivelihoodSchemes,
        CrisisFunds, Wildlife, Funds, Animal);

    protected override void Start()
    {
        Tag = IsLocalPlayer ? "Player" : "NetworkPlayer";
        BeforePlayerStatsUpdated = Snapshot();
        base.Start();
    }

    protected override void PostStart()
    {
        if (IsLocalPlayer)
        {
            GameController.Instance?.FillStats(this);
        }
    }

    public override string ToString() => $"{Name} ({NetId})";
}
