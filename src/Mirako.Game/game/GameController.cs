using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// The play scene's controller: it holds the board's named spaces, receives the host's client
/// calls meant for every device, forwards this device's player's news to the client listeners
/// (the views, or a bot) and runs the event-card sequence.
/// </summary>
public sealed partial class GameController : NetworkedObject
{
    private static readonly DeviceSlot<GameController> s_instance = new();
    private static readonly DeviceSlot<Action<GameController>> s_present = new();

    private readonly SyncVar<int> _numPlayers;
    private readonly List<IGameClientListener> _listeners = new();
    private readonly Queue<List<int>> _waitingSequences = new();
    private int[] _eventCardIds = Array.Empty<int>();
    private int _eventCardCount;
    private bool _multipleCards;

    public GameController(IReadOnlyDictionary<BoardSpace, Node> spaces)
    {
        ObjectName = nameof(GameController);
        Spaces = spaces;
        _numPlayers = Sync(0);
    }

    public static GameController? Instance => s_instance.Value;

    public IReadOnlyDictionary<BoardSpace, Node> Spaces { get; }

    public Node HqNode => Spaces[BoardSpace.Hq];
    public Node BackpackNode => Spaces[BoardSpace.Backpack];
    public Node Backpacker2Node => Spaces[BoardSpace.Backpacker2];
    public Node CommunityNode => Spaces[BoardSpace.Community];
    public Node Community2Node => Spaces[BoardSpace.Community2];
    public Node LivelihoodNode => Spaces[BoardSpace.Livelihood];
    public Node BreedingNode => Spaces[BoardSpace.Breeding];
    public Node VetsNode => Spaces[BoardSpace.Vets];
    public Node WateringHoleNode => Spaces[BoardSpace.WateringHole];
    public Node WateringHole2Node => Spaces[BoardSpace.WateringHole2];
    public Node PublicityNode => Spaces[BoardSpace.Publicity];
    public Node Checkpoint1Node => Spaces[BoardSpace.Checkpoint1];
    public Node Checkpoint2Node => Spaces[BoardSpace.Checkpoint2];
    public Node CheckpointOutputNode => Spaces[BoardSpace.CheckpointOutput];
    public Node LodgeNode => Spaces[BoardSpace.Lodge];
    public Node RangersNode => Spaces[BoardSpace.Rangers];
    public Node FencesNode => Spaces[BoardSpace.Fences];
    public Node SchoolNode => Spaces[BoardSpace.School];

    public int NumPlayers => _numPlayers.Value;

    /// <summary>Volume of every sound effect, 0 to 1; the in-game menu changes it.</summary>
    public float VolumeForEffects { get; set; } = 0.5f;

    /// <summary>Volume of the background music, 0 to 1; the in-game menu changes it.</summary>
    public float VolumeForBGMusic { get; set; } = 0.4f;

    /// <summary>The end of the game has been announced on this device.</summary>
    public bool GameEnded { get; private set; }

    /// <summary>The player whose turn it is, as last announced.</summary>
    public PlayerController? ActivePlayer { get; private set; }

    public IReadOnlyList<IGameClientListener> Listeners => _listeners;

    public void AddListener(IGameClientListener listener) => _listeners.Add(listener);

    public void RemoveListener(IGameClientListener listener) => _listeners.Remove(listener);

    internal void Notify(Action<IGameClientListener> call)
    {
        foreach (var listener in _listeners.ToList())
        {
            call(listener);
        }
    }

    protected override void Start()
    {
        if (IsServer)
        {
            _numPlayers.Value = MultiplayerManager.Seats?.GetPlayerCount() ?? 0;
        }

        s_instance.Value = this;
        Present?.Invoke(this);
    }

    /// <summary>
    /// Builds this device's views of a game as its controller starts, before any client call
    /// arrives. Whoever gives a device a window sets it; a headless host or a bot leaves it unset.
    /// </summary>
    public static Action<GameController>? Present
    {
        get => s_present.Value;
        set => s_present.Value = value;
    }

    protected override void PostStart() => Notify(l => l.OnGameSceneStarted());

    protected override void OnDisable()
    {
        if (s_instance.Value == this)
        {
            s_instance.Value = null;
        }
    }

    /// <summary>Debug: the host ends the game at once.</summary>
    public void DebugEnd()
    {
        if (IsServer)
        {
            MultiplayerManager.EndGame();
        }
    }

    /// <summary>The event card view was closed; on the host this moves a sequence on to its next card.</summary>
    public void CardClosed()
    {
        Notify(l => l.OnPanTouchToggle(true));
        if (!_multipleCards)
        {
            return;
        }

        if (_eventCardCount < _eventCardIds.Length)
        {
            _eventCardCount++;
            if (IsServer && _eventCardCount < _eventCardIds.Length)
            {
                RpcShowEventCardWithExtraLogic(_eventCardIds[_eventCardCount]);
            }
        }

        if (_eventCardCount >= _eventCardIds.Length - 1)
        {
            _multipleCards = false;
            _eventCardCount = 0;
            if (IsServer && _waitingSequences.TryDequeue(out var next))
            {
                StartSequence(next);
            }
        }
    }

    /// <summary>
    /// Host: shows a round's several event cards one after another. A sequence drawn while the
    /// host's player is still reading an earlier one waits its turn, so no card's effect is lost.
    /// </summary>
    public void AnnounceEventCards(List<int> cardIds)
    {
        if (_multipleCards)
        {
            _waitingSequences.Enqueue(cardIds);
            return;
        }

        StartSequence(cardIds);
    }

    private void StartSequence(List<int> cardIds)
    {
        RpcSetupEventCards(cardIds.Count);
        foreach (var id in cardIds)
        {
            RpcAddEventCards(id);
        }

        RpcStartEventCardDisplay();
    }

    // The overlay hooks of this device's own player, one per counter.
    public void OnChangeRangers(int value) => OnChangeCounter(PlayerStat.Rangers, value);
    public void OnChangeVets(int value) => OnChangeCounter(PlayerStat.Vets, value);
    public void OnChangeSchools(int value) => OnChangeCounter(PlayerStat.Schools, value);
    public void OnChangeWateringHoles(int value) => OnChangeCounter(PlayerStat.WateringHoles, value);
    public void OnChangeLuxuryLodges(int value) => OnChangeCounter(PlayerStat.LuxuryLodges, value);
    public void OnChangeHostels(int value) => OnChangeCounter(PlayerStat.Hostels, value);
    public void OnChangeWildlifeFences(int value) => OnChangeCounter(PlayerStat.WildlifeFences, value);
    public void OnChangeLivelihoodScemes(int value) => OnChangeCounter(PlayerStat.LivelihoodSchemes, value);
    public void OnChangeCrisisFunds(int value) => OnChangeCounter(PlayerStat.CrisisFunds, value);
    public void OnChangeCrisisFunds(int value, bool show) => OnChangeCounter(PlayerStat.CrisisFunds, value);
    public void OnChangeWildlife(int value) => OnChangeCounter(PlayerStat.Wildlife, value);
    public void OnChangeFunds(int value) => OnChangeCounter(PlayerStat.Funds, value);

    /// <summary>A counter of this device's own player changed.</summary>
    public void OnChangeCounter(PlayerStat stat, int value) => Notify(l => l.OnStatChanged(stat, value));

    public void OnChangeHeldCommunityCards(List<HeldCard> cards) => Notify(l => l.OnHeldCardsChanged(cards.Count, -1));

    public void OnChangeHeldBribeCards(List<int> cards) => Notify(l => l.OnHeldCardsChanged(-1, cards.Count));

    public void OnPlayerAnimalChanged(PlayerController player) => Notify(l => l.OnAnimalChanged(player));

    /// <summary>This device's player has started: fill the overlay with its values.</summary>
    public void FillStats(PlayerController player) => Notify(l => l.OnFillStats(player));

    /// <summary>A refused move: the negative sound plays on the host's own device.</summary>
    public void PlayNegativeSoundOnHost() => Notify(l => l.OnNegativeSound());
}
