/*
 * Holds one player's state in two kinds of storage: SyncVars and SyncLists for what is replicated,
 * and plain properties and fields for the rest. The constructor fills the counters from the
 * PlayerCounters table, then Start takes a fresh snapshot and joins the session, and PostStart
 * fills the overlay on the player's own device. The space commands read Funds and the counters
 * here, check them against price and limit, and write results back through the OnChange methods.
 * Those writes check nothing themselves, so limits and funds must be tested before the call.
 */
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

    /// <summary>
    /// Kept here because the militia bribe has no row in PlayerCounters, unlike the wages and
    /// incomes below.
    /// </summary>
    public static readonly int DefaultMilitiaCost = 10000;
    /// <summary>
    /// Of indexes the table by enum number, so the rows must stay in enum order, or these lines
    /// would read another counter's row. A row without a Wage or Income makes .Value throw while
    /// the class initialises. With the present table, rangers cost 10000 a round, vets 25000 and
    /// schools 15000.
    /// </summary>
    public static readonly int DefaultRangerWages = PlayerCounters.Of(PlayerStat.Rangers).Wage!.Value;
    public static readonly int DefaultVetsWages = PlayerCounters.Of(PlayerStat.Vets).Wage!.Value;
    public static readonly int DefaultSchoolWages = PlayerCounters.Of(PlayerStat.Schools).Wage!.Value;
    public static readonly int DefaultLuxuryLodgeIncome = PlayerCounters.Of(PlayerStat.LuxuryLodges).Income!.Value;
    public static readonly int DefaultHostelsIncome = PlayerCounters.Of(PlayerStat.Hostels).Income!.Value;

    public const int HeldCommunityCardsListId = -741165842;
    public const int HeldBribeCardsListId = -333463909;

    public readonly string NotEnoughFunds = "You don't have enough funds.";
    public readonly string NotEnoughResources = "You can't buy anymore.";
    public readonly string SpaceIsOccupied = "Space is occupied!";

    /// <summary>
    /// Indexed by the PlayerStat number, so Funds, the last of eleven, sits in slot 10. The length
    /// comes from the table: a stat added to the enum without a row there would push an index past
    /// the end.
    /// </summary>
    private readonly SyncVar<int>[] _counters = new SyncVar<int>[PlayerCounters.All.Count];
    private readonly SyncVar<bool> _staffOnStrike;
    private readonly SyncVar<int> _animal;
    private readonly SyncVar<string?> _name;
    private readonly SyncVar<int> _militiaCost;
    private readonly SyncVar<int> _taskCardId;
    private readonly SyncVar<bool> _moreBribesPleaseCard;

    public PlayerController()
    {
        foreach (var counter in PlayerCounters.All)
        {
            var stat = counter.Stat;
            // The callback carries its own stat, so a change to any slot leads into
            // OnChangeCounter for the right counter.
            _counters[(int)stat] = Sync(counter.Start, value => OnChangeCounter(stat, value));
        }

        // Made without a callback, so a new value here does not notify the game controller from
        // this class; the same holds for the name, militia cost, task card and bribe flag.
        _staffOnStrike = Sync(false);
        _animal = Sync(MultiplayerUtils.AnimalNone, OnChangeAnimal);
        _name = Sync<string?>("");
        _militiaCost = Sync(DefaultMilitiaCost);
        HeldCommunityCards = SyncList<HeldCard>(HeldCommunityCardsListId, ForwardHeldCommunityCards);
        HeldBribeCards = SyncList<int>(HeldBribeCardsListId, ForwardHeldBribeCards);
        // -1 means no task card, since card ids start at 0; the breeding purchase tests for >= 0
        // before it asks for the card.
        _taskCardId = Sync(-1);
        _moreBribesPleaseCard = Sync(false);

        RangerWages = DefaultRangerWages;
        VetsWages = DefaultVetsWages;
        SchoolWages = DefaultSchoolWages;
        LuxuryLodgeIncome = DefaultLuxuryLodgeIncome;
        HostelsIncome = DefaultHostelsIncome;
        // Must stay after the counters and _animal are created, because Snapshot reads them all.
        BeforePlayerStatsUpdated = Snapshot();
    }

    public override int PrefabId => Prefab;

    public int Rangers => Counter(PlayerStat.Rangers);

    public int Vets => Counter(PlayerStat.Vets);

    public int Schools => Counter(PlayerStat.Schools);

    public int WateringHoles => Counter(PlayerStat.WateringHoles);

    public int LuxuryLodges => Counter(PlayerStat.LuxuryLodges);

    public int Hostels => Counter(PlayerStat.Hostels);

    public int WildlifeFences => Counter(PlayerStat.WildlifeFences);

    public int LivelihoodSchemes => Counter(PlayerStat.LivelihoodSchemes);

    public int CrisisFunds => Counter(PlayerStat.CrisisFunds);

    public int Wildlife => Counter(PlayerStat.Wildlife);

    public int Funds => Counter(PlayerStat.Funds);

    public int Animal => _animal.Value;

    public bool StaffOnStrike
    {
        get => _staffOnStrike.Value;
        set => _staffOnStrike.Value = value;
    }

    public string Name
    {
        // A null stored in the SyncVar reads as an empty name, so callers need no null check.
        get => _name.Value ?? "";
        set => _name.Value = value;
    }

    /// <summary>
    /// The checkpoint's entry in SpaceOffers carries no price of its own, because the amount can
    /// differ from player to player.
    /// </summary>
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

    /// <summary>
    /// PlayerStats is a separate copy, so later counter changes leave it as it was. The lodge
    /// purchase replaces it just before changing funds and lodges, then calls StatUpdated.
    /// </summary>
    public PlayerStats BeforePlayerStatsUpdated { get; set; }

    internal bool _taskCardStatUpdatedRun;

    /// <summary>
    /// Gates the host's handling of commands: a space move is accepted only in Ready, and an
    /// arrival report only in Moving, which sets the state back to Ready before the arrival is
    /// handled.
    /// </summary>
    internal PlayerState _playerState = PlayerState.Ready;

    public PlayerState State => _playerState;

    /// <summary>The device shows this player as its own.</summary>
    public bool IsLocalPlayer => IsOwned;

    /// <summary>The value of one counter.</summary>
    public int Counter(PlayerStat stat) => _counters[(int)stat].Value;

    /// <summary>
    /// The change operation behind every counter's: stores the new absolute value, marks it for
    /// replication and, on this player's own device, refreshes the overlay.
    /// </summary>
    public void OnChangeCounter(PlayerStat stat, int value)
    {
        // Takes the new total, not a difference: buying two rangers at the start means funds of
        // 80000 and rangers of 3. The value is stored before the overlay is told, and is kept even
        // when no controller is running.
        _counters[(int)stat].Value = value;
        if (IsLocalPlayer && Controller is { } controller)
        {
            controller.OnChangeCounter(stat, value);
        }
    }

    public void OnChangeRangers(int value) => OnChangeCounter(PlayerStat.Rangers, value);

    public void OnChangeVets(int value) => OnChangeCounter(PlayerStat.Vets, value);

    public void OnChangeSchools(int value) => OnChangeCounter(PlayerStat.Schools, value);

    public void OnChangeWateringHoles(int value) => OnChangeCounter(PlayerStat.WateringHoles, value);

    public void OnChangeLuxuryLodges(int value) => OnChangeCounter(PlayerStat.LuxuryLodges, value);

    public void OnChangeHostels(int value) => OnChangeCounter(PlayerStat.Hostels, value);

    public void OnChangeWildlifeFences(int value) => OnChangeCounter(PlayerStat.WildlifeFences, value);

    public void OnChangeLivelihoodScemes(int value) => OnChangeCounter(PlayerStat.LivelihoodSchemes, value);

    public void OnChangeCrisisFunds(int value) => OnChangeCounter(PlayerStat.CrisisFunds, value);

    /// <summary>The client's own form, used when its player picks a task card; the flag changes nothing.</summary>
    public void OnChangeCrisisFunds(int value, bool show) => OnChangeCounter(PlayerStat.CrisisFunds, value);

    public void OnChangeWildlife(int value) => OnChangeCounter(PlayerStat.Wildlife, value);

    public void OnChangeFunds(int value) => OnChangeCounter(PlayerStat.Funds, value);

    public void OnChangeAnimal(int value)
    {
        _animal.Value = value;
        // Clearing the animal is stored but not announced. A real choice is passed on for any
        // player, not just the local one as with counters.
        if (value == MultiplayerUtils.AnimalNone)
        {
            return;
        }

        Controller?.OnPlayerAnimalChanged(this);
    }

    private void ForwardHeldCommunityCards()
    {
        if (IsLocalPlayer)
        {
            // ToList hands over a copy, so the overlay's list stays apart from the replicated one.
            Controller?.OnChangeHeldCommunityCards(HeldCommunityCards.ToList());
        }
    }

    private void ForwardHeldBribeCards()
    {
        if (IsLocalPlayer)
        {
            Controller?.OnChangeHeldBribeCards(HeldBribeCards.ToList());
        }
    }

    /// <summary>
    /// The arguments are matched by position and are all ints, so two swapped names would still
    /// compile and give wrong figures. Keep them in the order of PlayerStats.
    /// </summary>
    public PlayerStats Snapshot() => new(
        Rangers, Vets, Schools, WateringHoles, LuxuryLodges, Hostels, WildlifeFences, LivelihoodSchemes,
        CrisisFunds, Wildlife, Funds, Animal);

    protected override void Start()
    {
        Tag = IsLocalPlayer ? "Player" : "NetworkPlayer";
        // Replaces the constructor's snapshot, so values stored since then are included before the
        // player joins the session.
        BeforePlayerStatsUpdated = Snapshot();
        MultiplayerManager.Instance?.Join(this);
        base.Start();
    }

    protected override void PostStart()
    {
        if (IsLocalPlayer)
        {
            Controller?.FillStats(this);
        }
    }

    public override string ToString() => $"{Name} ({NetId})";
}
