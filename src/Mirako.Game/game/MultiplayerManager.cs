using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// The host's game session: the five decks, the pre-game choices (animal, then task card), the
/// active player and the turn order, the automatic checkpoint moves and the end of the game. It is
/// a networked scene object on every device but works only on the host.
/// </summary>
public sealed partial class MultiplayerManager : NetworkedObject
{
    /// <summary>Seconds a solo player watches the checkpoint wait before moving on, and the shorter last step.</summary>
    public const double SoloCheckpointWaitDelay = 11.0;
    public const double SoloCheckpointLeaveDelay = 1.0;
    public const float SoloCheckpointWaitLength = 10.0f;

    /// <summary>Index of the game-ending event card in a new event deck: the 15th card drawn.</summary>
    public const int CrisisAvertedPosition = 14;

    private static readonly DeviceSlot<MultiplayerManager> s_instance = new();
    private static readonly DeviceSlot<object> s_gameEnded = new();

    private PlayerController? _activePlayer;
    private bool _gameStarted;
    private Deck<CommunityCard> _communityDeck = null!;
    private Deck<EventCard> _eventDeck = null!;
    private Deck<BribeCard> _bribeDeck = null!;
    private Deck<PublicityCard> _publicityDeck = null!;
    private Deck<TaskCard> _taskDeck = null!;
    private bool _willEndTurn;

    public MultiplayerManager() => ObjectName = nameof(MultiplayerManager);

    public static MultiplayerManager? Instance => s_instance.Value;

    /// <summary>Set when the game has ended on this device's session.</summary>
    public static bool GameEnded
    {
        get => s_gameEnded.Value is true;
        set => s_gameEnded.Value = value;
    }

    public bool isSolo { get; private set; }

    public bool trueSolo { get; private set; } = true;

    public bool IsGameStarted => _gameStarted;

    /// <summary>Ranking and results of the last ended game, most wildlife first.</summary>
    public IReadOnlyList<PlayerResult> Results { get; private set; } = Array.Empty<PlayerResult>();

    /// <summary>Where the results of an ended game go; the online statistics fill this in.</summary>
    public IGameResultsSink? ResultsSink { get; set; }

    internal Deck<CommunityCard> CommunityDeck => _communityDeck;
    internal Deck<EventCard> EventDeck => _eventDeck;
    internal Deck<BribeCard> BribeDeck => _bribeDeck;
    internal Deck<PublicityCard> PublicityDeck => _publicityDeck;
    internal Deck<TaskCard> TaskDeck => _taskDeck;

    private static GameController Board =>
        GameController.Instance ?? throw new InvalidOperationException("The game controller is not running.");

    protected override void Start()
    {
        if (IsServer)
        {
            _communityDeck = new Deck<CommunityCard>(CommunityCards.Cards);
            _eventDeck = new Deck<EventCard>(EventCards.Cards);
            _bribeDeck = new Deck<BribeCard>(BribeCards.Cards);
            _publicityDeck = new Deck<PublicityCard>(PublicityCards.Cards);
            _taskDeck = new Deck<TaskCard>(TaskCards.Cards);
            _eventDeck.MoveCard(EventCards.CrisisAvertedCard, CrisisAvertedPosition);
            GameEnded = false;
        }

        s_instance.Value = this;
    }

    protected override void OnDisable()
    {
        if (s_instance.Value == this)
        {
            s_instance.Value = null;
        }
    }

    public List<PlayerController> GetPlayers() => MyNetworkManager.singleton?.players ?? new List<PlayerController>();

    public int GetPlayerCount() => MyNetworkManager.singleton?.GetPlayerCount() ?? 0;

    public PlayerController? GetCurrentActivePlayer() => _activePlayer;

    public bool IsPlayersTurn(PlayerController player) => _gameStarted && _activePlayer == player;

    public PlayerController GetPlayerController(PlayerController player) => player;

    public uint GetPlayerId(PlayerController player) => player.NetId;

    public CommunityCard? GetCommunityCard() => _communityDeck.TakeCard();

    public void ReturnCommunityCard(CommunityCard card) => _communityDeck.ReturnCard(card);

    public void ShuffleCommunityDeck() => _communityDeck.Shuffle();

    public PublicityCard? GetPublicityCard() => _publicityDeck.TakeCard();

    public void ReturnPublicityCard(PublicityCard card) => _publicityDeck.ReturnCard(card);

    public BribeCard? GetBribeCard() => _bribeDeck.TakeCard();

    public void ReturnBribeCard(BribeCard card) => _bribeDeck.ReturnCard(card);

    public EventCard? GetEventCard() => _eventDeck.TakeCard();

    public void ReturnEventCard(EventCard card) => _eventDeck.ReturnCard(card);

    /// <summary>The round-end draw: three cards in solo, two with two players, one otherwise; an empty draw is skipped.</summary>
    public List<EventCard> GetEventCards()
    {
        var count = GetPlayerCount() switch
        {
            1 => 3,
            2 => 2,
            _ => 1,
        };
        var cards = new List<EventCard>();
        for (var i = 0; i < count; i++)
        {
            if (GetEventCard() is { } card)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    public void ReturnEventCards(List<EventCard> cards)
    {
        foreach (var card in cards)
        {
            ReturnEventCard(card);
        }
    }

    public void RunEventCard(EventCard card) => card.OnRun(GetPlayers());
}
