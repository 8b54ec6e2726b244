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
    private static readonly DeviceSlot<IPlayerSeats> s_seats = new();

    private readonly List<PlayerController> _players = new();
    private readonly HashSet<PlayerController> _departed = new();

    private PlayerController? _activePlayer;
    private bool _gameStarted;
    private Deck<CommunityCard> _communityDeck = null!;
    private Deck<EventCard> _eventDeck = null!;
    private Deck<BribeCard> _bribeDeck = null!;
    private Deck<PublicityCard> _publicityDeck = null!;
    private Deck<TaskCard> _taskDeck = null!;
    private bool _willEndTurn;

    public MultiplayerManager(GameController board)
    {
        ObjectName = nameof(MultiplayerManager);
        Board = board;
    }

    /// <summary>The play scene's controller: the board's spaces and the client calls every device acts on.</summary>
    public GameController Board { get; }

    public static MultiplayerManager? Instance => s_instance.Value;

    /// <summary>Set when the game has ended on this device's session.</summary>
    public static bool GameEnded
    {
        get => s_gameEnded.Value is true;
        set => s_gameEnded.Value = value;
    }

    /// <summary>The host's seats, set by its lobby manager; none on a client.</summary>
    public static IPlayerSeats? Seats
    {
        get => s_seats.Value;
        set => s_seats.Value = value;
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

    /// <summary>
    /// The game's players, the one list every rule and view reads: on the host in the order the
    /// lobby handed them over, which is the turn order; on a client in the order they arrived.
    /// </summary>
    public List<PlayerController> GetPlayers() => _players;

    /// <summary>The seats the game was started for (on a client, the players it knows of).</summary>
    public int GetPlayerCount() => Seats?.GetPlayerCount() ?? _players.Count;

    /// <summary>A player of this game: handed over by the lobby on the host, announced by its own object on a client.</summary>
    public void Join(PlayerController player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    /// <summary>Takes out of the turn order the players whose devices have left, and the objects gone.</summary>
    private void DropDepartedPlayers()
    {
        _players.RemoveAll(p => p.IsDestroyed || _departed.Contains(p));
        _departed.Clear();
    }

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
        var count = EventCardsPerRoundEnd(GetPlayerCount());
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

    /// <summary>Three event cards a round end in solo, two with two players, one otherwise.</summary>
    public static int EventCardsPerRoundEnd(int players) => players switch
    {
        1 => 3,
        2 => 2,
        _ => 1,
    };

    public void ReturnEventCards(List<EventCard> cards)
    {
        foreach (var card in cards)
        {
            ReturnEventCard(card);
        }
    }

    public void RunEventCard(EventCard card) => card.OnRun(GetPlayers());
}
