/*
 * Plays one seat from the per-frame Update, which sends at most one answer or turn action per
 * frame once the bot has started. The first frame with a player and a board registers the bot as a
 * listener, reports ready and picks an animal. After that the listener callbacks queue answers or
 * reset the waiting state, and Update sends queued answers before it considers a turn. Act marks
 * the bot as waiting for the host; an error, a turn change, its own piece moving or the patience
 * limit ends that wait.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// A headless player for this device's own player object: it answers every question the host
/// asks and, on its turn, picks a random legal action among the spaces ahead. It only sends the
/// commands a person could send through the views, so the host checks it like anyone else.
/// </summary>
public sealed class BotPlayer : SceneObject, IGameClientListener
{
    /// <summary>Device seconds the bot waits for an answer before it tries something else.</summary>
    private const double PatienceSeconds = 5.0;

    private readonly Random _random;
    /// <summary>
    /// Filled by the callbacks and emptied by Update, one entry per frame, so commands go out from
    /// the bot's own update and not from inside a notification. The player is handed over when the
    /// answer runs, not when it is queued.
    /// </summary>
    private readonly Queue<Action<PlayerController>> _answers = new();
    /// <summary>Device seconds the bot gives the host to react to an arrival before it plays on.</summary>
    private const double ArrivalSettleSeconds = 0.3;

    /// <summary>
    /// Device time of the last Act, or −1 when no reply is awaited.
    /// </summary>
    private double _waitingSince = -1;
    private double _settleUntil;
    private bool _wasTravelling;
    private bool _started;
    private bool _animalAccepted;
    /// <summary>
    /// Errors since the last turn change, own move or forced end of turn.
    /// </summary>
    private int _refusals;

    public BotPlayer(Random? random = null)
    {
        _random = random ?? new Random();
        ObjectName = nameof(BotPlayer);
    }

    /// <summary>Commands this bot has sent.</summary>
    public int CommandsSent { get; private set; }

    public bool GameOver { get; private set; }

    private static PlayerController? Me => PlayerController.GetLocalPlayerInstance();

    protected override void Update(float deltaTime)
    {
        var me = Me;
        var controller = MultiplayerManager.Instance?.Board;
        // Leaves _started unset while the player or board is missing, so the start is tried again
        // next frame. Once the game is over, answers still queued are not sent.
        if (me is null || controller is null || GameOver)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            // Listening starts before the first command, so that replies find the listener in
            // place.
            controller.AddListener(this);
            Send(me, p => p.CmdClientReady());
            PickAnimal(me);
            return;
        }

        // Comes before the turn checks, so a question is answered while another player is active
        // or a command is still pending.
        if (_answers.TryDequeue(out var answer))
        {
            answer(me);
            return;
        }

        // The first frame seen without travel after one with it is the arrival. This must run
        // before _wasTravelling is overwritten below.
        if (_wasTravelling && !me.IsTravelling())
        {
            _settleUntil = Device.Time + ArrivalSettleSeconds;
        }

        _wasTravelling = me.IsTravelling();
        // IsWaitingForHost stays last because it clears an expired wait; the earlier tests keep
        // that from happening while the bot could not act anyway.
        if (controller.ActivePlayer != me || me.IsTravelling() || Device.Time < _settleUntil || IsWaitingForHost())
        {
            return;
        }

        // No turn action is started from the two checkpoint nodes; only the queued answers above
        // go out there.
        if (me.node == controller.Checkpoint1Node || me.node == controller.Checkpoint2Node)
        {
            return;
        }

        TakeTurn(me, controller);
    }

    /// <summary>
    /// Changes state as well as answering. After an Act at time 10 it returns true until just
    /// before 15, then resets the mark to −1 and lets the bot try again.
    /// </summary>
    private bool IsWaitingForHost()
    {
        if (_waitingSince < 0)
        {
            return false;
        }

        if (Device.Time - _waitingSince < PatienceSeconds)
        {
            return true;
        }

        _waitingSince = -1;
        return false;
    }

    /// <summary>
    /// Counts and runs a command without starting a wait, so the bot may act again on the next
    /// frame.
    /// </summary>
    private void Send(PlayerController me, Action<PlayerController> command)
    {
        CommandsSent++;
        command(me);
    }

    /// <summary>
    /// The mark is set before the command runs, so a callback raised during the command can clear
    /// it without being overwritten afterwards.
    /// </summary>
    private void Act(PlayerController me, Action<PlayerController> command)
    {
        _waitingSince = Device.Time;
        Send(me, command);
    }

    /// <summary>
    /// Draws from 0 to AnimalCount − 1. A refusal queues this method again, so it draws until the
    /// host stops refusing, and may repeat an animal.
    /// </summary>
    private void PickAnimal(PlayerController me) =>
        Send(me, p => p.CmdSetAnimal(_random.Next(MultiplayerUtils.AnimalCount)));

    /// <summary>One random legal action among the spaces ahead; after repeated refusals, ends the turn.</summary>
    private void TakeTurn(PlayerController me, GameController board)
    {
        // Three errors without progress give up the turn, so a run of refused choices cannot hold
        // up the table. The count restarts for the next attempts.
        if (_refusals >= 3)
        {
            _refusals = 0;
            Act(me, p => p.CmdEndTurn());
            return;
        }

        var ahead = SpacesAhead(me.node!, board).Where(me.CanGoTo).ToList();
        // With nowhere to go, ending the turn is the only command left, and the indexing below
        // would throw on an empty list.
        if (ahead.Count == 0)
        {
            Act(me, p => p.CmdEndTurn());
            return;
        }

        var space = ahead[_random.Next(ahead.Count)];
        Act(me, ChooseCommand(me, board, space));
    }

    private Action<PlayerController> ChooseCommand(PlayerController me, GameController board, Node space)
    {
        var buy = _random.Next(2) == 0;
        var spaceName = board.Spaces.First(entry => entry.Value == space).Key;
        var offer = SpaceOffers.At(spaceName)!;
        if (offer == SpaceOffers.Deposit)
        {
            // Integer division drops the odd hundreds, and the factor 0, 1 or 2 picks nothing,
            // about a tenth or about a fifth: funds of 25,400 with factor 2 give 25 × 2 × 100 =
            // 5,000. Funds below 1,000 give 0.
            var amount = Math.Max(0, me.Funds) / 1000 * _random.Next(0, 3) * 100;
            return p => offer.Buy!(p, space, amount);
        }

        if (offer == SpaceOffers.Checkpoint)
        {
            // Tested first: while the flag is set, neither paying nor the plain move is
            // considered.
            if (me.MoreBribesPleaseCard)
            {
                return p => p.CmdMoveMoreBribes();
            }

            return buy && me.Funds >= me.MilitiaCost ? p => offer.Buy!(p, space, 1) : p => offer.Move(p, space, 0);
        }

        if (offer.Buy is null || !buy)
        {
            return p => offer.Move(p, space, 0);
        }

        // Any count up to the room the player has left, within what one visit sells.
        var room = offer.Limit is { } limit ? Math.Max(0, limit - me.Counter(offer.Sells!.Value)) : offer.PerVisit;
        // The upper bound is exclusive, hence the + 1. With a limit of 10, 8 held and 5 per visit,
        // the room is 2 and the draw is 0, 1 or 2. A draw of 0 still goes through Buy.
        var num = _random.Next(Math.Min(room, offer.PerVisit) + 1);
        return p => offer.Buy(p, space, num);
    }

    /// <summary>The main nodes one road ahead, except the stop beyond the gate, which only the checkpoint leads to.</summary>
    private static IEnumerable<Node> SpacesAhead(Node from, GameController board)
    {
        // Guards against loops and against yielding a node twice when forked roads meet again. The
        // walk passes through other node types and stops at each main node.
        var seen = new HashSet<Node>();
        var roads = new Stack<Node>(from.NextNodes);
        while (roads.Count > 0)
        {
            var next = roads.Pop();
            if (!seen.Add(next))
            {
                continue;
            }

            if (next.NodeType == Node.Type.Main)
            {
                // The exclusion holds only when starting from PublicityNode; from another node the
                // same stop is yielded.
                if (next != board.CheckpointOutputNode || from != board.PublicityNode)
                {
                    yield return next;
                }

                continue;
            }

            foreach (var after in next.NextNodes)
            {
                roads.Push(after);
            }
        }
    }

    void IGameClientListener.OnSelectAnimalFail(PlayerController? holder, int animal) => _answers.Enqueue(PickAnimal);

    void IGameClientListener.OnSelectAnimalSuccess() => _animalAccepted = true;

    void IGameClientListener.OnShowTaskCards(int tc1Id, int tc2Id, int tc3Id)
    {
        var choice = _random.Next(3);
        _answers.Enqueue(p => Send(p, q => q.CmdTaskCardSelected(choice)));
    }

    void IGameClientListener.OnShowCommunityCard(int cardId)
    {
        var card = CommunityCards.GetCard(cardId);
        // With fewer than two options there is nothing to choose, so no command is sent.
        if (card.Options.Count < 2)
        {
            return;
        }

        _answers.Enqueue(p =>
        {
            // The card view disables a first option the player cannot run, as a person would see it.
            var first = card.Options[0].CanRun(p).first && _random.Next(2) == 0;
            Act(p, q => q.CmdCommunityCardOptionSelected(first ? 0 : 1));
        });
    }

    void IGameClientListener.OnShowPublicityCard(PlayerController drawer, int cardId)
    {
        var card = PublicityCards.GetCard(cardId);
        // Only the drawer answers, and only if there is a second option or the first asks for a
        // player.
        if (drawer != Me || (card.Options.Count < 2 && card.Options[0].PlayerChoice == PublicityCardOption.PlayerChoiceMode.None))
        {
            return;
        }

        _answers.Enqueue(p =>
        {
            if (card.Options[0].PlayerChoice != PublicityCardOption.PlayerChoiceMode.None)
            {
                // Takes the first other player; with no one else at the table the array is empty
                // and is still sent.
                var others = PlayerController.GetPlayers().Where(o => o != p).Take(1).ToArray();
                Act(p, q => q.CmdPublicityCardPlayersSelected(others));
                return;
            }

            var option = _random.Next(card.Options.Count);
            Act(p, q => q.CmdPublicityCardOptionSelected(option));
        });
    }

    void IGameClientListener.OnShowBribeCard(int cardId)
    {
        var card = BribeCards.GetCard(cardId);
        _answers.Enqueue(p =>
        {
            var second = card.Options.Count > 1 && _random.Next(2) == 0;
            Act(p, q =>
            {
                if (second)
                {
                    q.CmdBribeCardOption2Click();
                }
                else
                {
                    q.CmdBribeCardOption1Click();
                }
            });
        });
    }

    void IGameClientListener.OnShowFireStaffDialog(FireStaffOffer offer) =>
        _answers.Enqueue(p =>
        {
            // Let the dearest staff go first, one at a time, until the wages can be paid.
            if (offer.Vets > 0)
            {
                Act(p, q => q.CmdFireStaff(0, 1, 0));
            }
            else if (offer.Schools > 0)
            {
                Act(p, q => q.CmdFireStaff(0, 0, 1));
            }
            else
            {
                // The minimum sends 0 when no rangers are on offer.
                Act(p, q => q.CmdFireStaff(Math.Min(1, offer.Rangers), 0, 0));
            }
        });

    void IGameClientListener.OnShowEndOfRoundDialog(RoundReport report) =>
        _answers.Enqueue(p => Send(p, q => q.CmdEndOfRoundDialogHidden()));

    void IGameClientListener.OnShowError(string message)
    {
        // An error counts as the host's reply, so the wait ends and the next Update may try
        // another action.
        _refusals++;
        _waitingSince = -1;
    }

    void IGameClientListener.OnSetActivePlayer(PlayerController player)
    {
        _waitingSince = -1;
        _refusals = 0;
    }

    void IGameClientListener.OnPieceMoved(PlayerController player)
    {
        if (player == Me)
        {
            _waitingSince = -1;
            _refusals = 0;
        }
    }

    /// <summary>
    /// Closes the card on the local board without a player command, so CommandsSent does not rise.
    /// </summary>
    void IGameClientListener.OnShowEventCard(int cardId) => _answers.Enqueue(_ => MultiplayerManager.Instance?.Board.CardClosed());

    void IGameClientListener.OnShowEventCardWithExtraLogic(int cardId) => _answers.Enqueue(_ => MultiplayerManager.Instance?.Board.CardClosed());

    void IGameClientListener.OnEndGame() => GameOver = true;

    public bool HasAnimal => _animalAccepted;
}
