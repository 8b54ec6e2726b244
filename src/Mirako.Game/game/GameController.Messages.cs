/*
 * Defines the controller's client calls: each has a numeric id, an Rpc method that only sends, and
 * a table entry that runs on receipt. Handlers check their arguments, update this device's state,
 * then tell the listeners; work that belongs to the host is guarded by IsServer. A card sequence
 * must arrive as one setup, one add per card, then the start. From there CardClosed on the host
 * sends each following card, using the array and position filled here.
 */
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

public sealed partial class GameController
{
    /// <summary>
    /// Sender and table entry share each constant, and the number is what identifies a call between
    /// devices, so all of them must agree on it.
    /// </summary>
    public const int RpcSetActivePlayerId = -1868720635;
    public const int RpcGameStartedId = -1285991125;
    public const int RpcShowEventCardId = 2114339913;
    public const int RpcSetupEventCardsId = -1885416894;
    public const int RpcAddEventCardsId = -592231834;
    public const int RpcStartEventCardDisplayId = -1471296746;
    public const int RpcShowEventCardWithExtraLogicId = -1792237763;
    public const int RpcEndGameId = -1659961751;
    public const int RpcOnMilitiaCheckpointLocalOnlyId = 1724646399;
    public const int RpcPanTouchToggleId = -216952806;

    /// <summary>The client calls of the game controller; every device acts on them.</summary>
    public static readonly MessageTable<GameController> ClientCallTable = new MessageTable<GameController>()
        .Add<PlayerController?>(RpcSetActivePlayerId, nameof(RpcSetActivePlayer), (c, p) => c.OnRpcSetActivePlayer(p))
        .Add(RpcGameStartedId, nameof(RpcGameStarted), c => c.Notify(l => l.OnGameStarted()))
        .Add<int>(RpcShowEventCardId, nameof(RpcShowEventCard), (c, id) => c.OnRpcShowEventCard(id))
        .Add<int>(RpcSetupEventCardsId, nameof(RpcSetupEventCards), (c, size) => c.OnRpcSetupEventCards(size))
        .Add<int>(RpcAddEventCardsId, nameof(RpcAddEventCards), (c, id) => c.OnRpcAddEventCards(id))
        .Add(RpcStartEventCardDisplayId, nameof(RpcStartEventCardDisplay), c => c.OnRpcStartEventCardDisplay())
        .Add<int>(RpcShowEventCardWithExtraLogicId, nameof(RpcShowEventCardWithExtraLogic), (c, id) => c.OnRpcShowEventCardWithExtraLogic(id))
        .Add(RpcEndGameId, nameof(RpcEndGame), c => c.OnRpcEndGame())
        .Add<float>(RpcOnMilitiaCheckpointLocalOnlyId, nameof(RpcOnMilitiaCheckpointLocalOnly), (c, length) => c.Notify(l => l.OnMilitiaCheckpointLocalOnly(length)))
        .Add<bool>(RpcPanTouchToggleId, nameof(RpcPanTouchToggle), (c, value) => c.Notify(l => l.OnPanTouchToggle(value)));

    protected override IMessageTable ClientCalls => ClientCallTable;

    public void RpcSetActivePlayer(PlayerController player) => SendClientCall(RpcSetActivePlayerId, player);

    public void RpcGameStarted() => SendClientCall(RpcGameStartedId);

    public void RpcShowEventCard(int cardId) => SendClientCall(RpcShowEventCardId, cardId);

    public void RpcSetupEventCards(int size) => SendClientCall(RpcSetupEventCardsId, size);

    public void RpcAddEventCards(int id) => SendClientCall(RpcAddEventCardsId, id);

    public void RpcStartEventCardDisplay() => SendClientCall(RpcStartEventCardDisplayId);

    public void RpcShowEventCardWithExtraLogic(int cardId) => SendClientCall(RpcShowEventCardWithExtraLogicId, cardId);

    public void RpcEndGame() => SendClientCall(RpcEndGameId);

    public void RpcOnMilitiaCheckpointLocalOnly(float length) => SendClientCall(RpcOnMilitiaCheckpointLocalOnlyId, length);

    public void RpcPanTouchToggle(bool value) => SendClientCall(RpcPanTouchToggleId, value);

    private void OnRpcSetActivePlayer(PlayerController? player)
    {
        // The player argument can arrive as null, which is refused before any state changes.
        if (player is null)
        {
            throw new NetReadException("no active player named");
        }

        // Set before notifying, so a listener that reads ActivePlayer already sees the new player.
        ActivePlayer = player;
        Notify(l => l.OnSetActivePlayer(player));
    }

    private void OnRpcShowEventCard(int cardId)
    {
        CheckEventCard(cardId);
        Notify(l => l.OnShowEventCard(cardId));
    }

    private void OnRpcSetupEventCards(int size)
    {
        // Checked before allocating, so a received size cannot ask for a negative or oversized
        // array. Zero is allowed and gives an empty sequence.
        if (size < 0 || size > EventCards.Cards.Count)
        {
            throw new NetReadException($"event card sequence of {size}");
        }

        // While this is set, AnnounceEventCards queues further sequences instead of starting them.
        _multipleCards = true;
        _eventCardIds = new int[size];
        _eventCardCount = 0;
        _eventCardsAdded = 0;
    }

    /// <summary>
    /// The next free slot while a sequence is being received; _eventCardCount is separate and
    /// tracks the card on display.
    /// </summary>
    private int _eventCardsAdded;

    private void OnRpcAddEventCards(int id)
    {
        CheckEventCard(id);
        // After a setup of 2, adds of cards 4 and 9 fill slots 0 and 1, and a third add throws.
        if (_eventCardsAdded >= _eventCardIds.Length)
        {
            throw new NetReadException("more event cards than the sequence holds");
        }

        _eventCardIds[_eventCardsAdded++] = id;
    }

    private void OnRpcStartEventCardDisplay()
    {
        _eventCardCount = 0;
        Notify(l => l.OnEventCardSequence(_eventCardIds));
        // Only the host sends the first card, so it goes out once rather than once per device; an
        // empty sequence sends none.
        if (IsServer && _eventCardIds.Length > 0)
        {
            RpcShowEventCardWithExtraLogic(_eventCardIds[0]);
        }
    }

    private void OnRpcShowEventCardWithExtraLogic(int cardId)
    {
        CheckEventCard(cardId);
        var card = EventCards.GetCard(cardId);
        if (IsServer && MultiplayerManager.Instance is { } session)
        {
            // The card's effect runs on the host alone, before its listeners hear of the card, and
            // is skipped when there is no session.
            session.RunEventCard(card);
        }

        // Panning is turned off while the card is up; CardClosed turns it on again.
        Notify(l => l.OnPanTouchToggle(false));
        Notify(l => l.OnShowEventCardWithExtraLogic(cardId));
        // Comes last, so the host's listeners are told of the card before the game is ended.
        if (IsServer && card.EndsGame)
        {
            MultiplayerManager.EndGame();
        }
    }

    private void OnRpcEndGame()
    {
        GameEnded = true;
        Notify(l => l.OnEndGame());
    }

    private static void CheckEventCard(int cardId)
    {
        // Ids are zero-based indexes, so the card count itself is refused here although it is a
        // valid sequence size.
        if (cardId < 0 || cardId >= EventCards.Cards.Count)
        {
            throw new NetReadException($"unknown event card {cardId}");
        }
    }
}
