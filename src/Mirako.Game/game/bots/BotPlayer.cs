using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// A headless player: it answers every question the host asks and, on its turn, plays the action
/// its level chooses among the spaces ahead. It plays this device's own player, or on the host a
/// bot's seat, and only sends the commands a person could send through the views, so the host
/// checks it like anyone else. A think time lets it play at a person's pace.
/// </summary>
public sealed class BotPlayer : SceneObject, IGameClientListener
{
    /// <summary>Device seconds the bot waits for an answer before it tries something else.</summary>
    private const double PatienceSeconds = 5.0;

    /// <summary>Device seconds the bot gives the host to react to an arrival before it plays on.</summary>
    private const double ArrivalSettleSeconds = 0.3;

    private readonly Random _random;
    private readonly IBotStrategy _strategy;
    private readonly PlayerController? _seat;
    private readonly int _animal;
    private readonly Queue<Action<PlayerController>> _answers = new();

    private double _waitingSince = -1;
    private double _settleUntil;
    private double _thinkUntil;
    private bool _wasTravelling;
    private bool _started;
    private int _refusals;
    private int _eventCardsSeen;

    /// <summary>A bot for this device's own player.</summary>
    public BotPlayer(Random? random = null, BotLevel level = BotLevel.Easy)
        : this(null, MultiplayerUtils.AnimalNone, level, random)
    {
    }

    private BotPlayer(PlayerController? seat, int animal, BotLevel level, Random? random)
    {
        _random = random ?? new Random();
        _seat = seat;
        _animal = animal;
        _strategy = level == BotLevel.Hard ? new StewardStrategy() : new RandomStrategy(_random);
        Level = level;
        ObjectName = nameof(BotPlayer);
    }

    /// <summary>
    /// Host: a bot that plays a seat without a device. Its player's own client calls come to it
    /// as the seat's listener; the calls every device hears, from the board.
    /// </summary>
    public static BotPlayer ForSeat(PlayerController seat, int animal, BotLevel level, Random? random = null)
    {
        var bot = new BotPlayer(seat, animal, level, random);
        seat.SeatListener = bot;
        return bot;
    }

    public BotLevel Level { get; }

    /// <summary>Device seconds the bot takes before each move and answer: 0 plays at once, a second or two at a person's pace.</summary>
    public double ThinkSeconds { get; set; }

    /// <summary>Commands this bot has sent.</summary>
    public int CommandsSent { get; private set; }

    public bool GameOver { get; private set; }

    public bool HasAnimal { get; private set; }

    private PlayerController? Me => _seat ?? PlayerController.GetLocalPlayerInstance();

    protected override void Update(float deltaTime)
    {
        var me = Me;
        var controller = MultiplayerManager.Instance?.Board;
        if (me is null || me.IsDestroyed || controller is null || GameOver)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            controller.AddListener(_seat is null ? this : new EveryDeviceNews(this));
            Send(me, p => p.CmdClientReady());
            PickAnimal(me, _animal);
            return;
        }

        if (Device.Time < _thinkUntil)
        {
            return;
        }

        if (_answers.TryDequeue(out var answer))
        {
            answer(me);
            Think();
            return;
        }

        if (_wasTravelling && !me.IsTravelling())
        {
            _settleUntil = Device.Time + ArrivalSettleSeconds;
        }

        _wasTravelling = me.IsTravelling();
        if (controller.ActivePlayer != me || me.IsTravelling() || Device.Time < _settleUntil || IsWaitingForHost())
        {
            return;
        }

        if (me.node == controller.Checkpoint1Node || me.node == controller.Checkpoint2Node)
        {
            return;
        }

        TakeTurn(me, controller);
        Think();
    }

    private void Think() => _thinkUntil = Device.Time + ThinkSeconds;

    private void Answer(Action<PlayerController> answer)
    {
        if (_answers.Count == 0 && _thinkUntil < Device.Time)
        {
            Think();
        }

        _answers.Enqueue(answer);
    }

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

    private void Send(PlayerController me, Action<PlayerController> command)
    {
        CommandsSent++;
        command(me);
    }

    private void Act(PlayerController me, Action<PlayerController> command)
    {
        _waitingSince = Device.Time;
        Send(me, command);
    }

    private void PickAnimal(PlayerController me, int animal)
    {
        var choice = MultiplayerUtils.IsAnimal(animal) ? animal : _random.Next(MultiplayerUtils.AnimalCount);
        Send(me, p => p.CmdSetAnimal(choice));
    }

    /// <summary>The level's action among the spaces ahead; after repeated refusals, ends the turn.</summary>
    private void TakeTurn(PlayerController me, GameController board)
    {
        if (_refusals >= 3)
        {
            _refusals = 0;
            Act(me, p => p.CmdEndTurn());
            return;
        }

        var ahead = BotMoves.SpacesAhead(me.node!, board).Where(me.CanGoTo).ToList();
        if (ahead.Count == 0)
        {
            Act(me, p => p.CmdEndTurn());
            return;
        }

        var outlook = BotOutlook.After(_eventCardsSeen, PlayerController.GetPlayers().Count);
        Act(me, _strategy.ChooseTurn(me, board, ahead, outlook));
    }

    void IGameClientListener.OnSelectAnimalFail(PlayerController? holder, int animal) => Answer(p => PickAnimal(p, MultiplayerUtils.AnimalNone));

    void IGameClientListener.OnSelectAnimalSuccess() => HasAnimal = true;

    void IGameClientListener.OnShowTaskCards(int tc1Id, int tc2Id, int tc3Id) =>
        Answer(p => Send(p, q => q.CmdTaskCardSelected(_strategy.ChooseTaskCard(p, tc1Id, tc2Id, tc3Id))));

    void IGameClientListener.OnShowCommunityCard(int cardId)
    {
        var card = CommunityCards.GetCard(cardId);
        if (card.Options.Count < 2)
        {
            return;
        }

        // The card view disables a first option the player cannot run, as a person would see it.
        Answer(p =>
        {
            var option = _strategy.ChooseCommunityOption(p, card, card.Options[0].CanRun(p).first);
            Act(p, q => q.CmdCommunityCardOptionSelected(option));
        });
    }

    void IGameClientListener.OnShowPublicityCard(PlayerController drawer, int cardId)
    {
        var card = PublicityCards.GetCard(cardId);
        if (drawer != Me || (card.Options.Count < 2 && card.Options[0].PlayerChoice == PublicityCardOption.PlayerChoiceMode.None))
        {
            return;
        }

        Answer(p =>
        {
            var others = PlayerController.GetPlayers().Where(o => o != p).ToList();
            if (card.Options[0].PlayerChoice != PublicityCardOption.PlayerChoiceMode.None)
            {
                var chosen = others.Count == 0 ? Array.Empty<PlayerController>() : new[] { _strategy.ChoosePublicityTarget(p, others) };
                Act(p, q => q.CmdPublicityCardPlayersSelected(chosen));
                return;
            }

            var option = _strategy.ChoosePublicityOption(p, card);
            if (!card.Options[option].CanRun(p, others).first)
            {
                option = card.Options.FindIndex(o => o.CanRun(p, others).first) is >= 0 and var runnable ? runnable : option;
            }

            Act(p, q => q.CmdPublicityCardOptionSelected(option));
        });
    }

    void IGameClientListener.OnShowBribeCard(int cardId)
    {
        var card = BribeCards.GetCard(cardId);
        Answer(p =>
        {
            // An option the host would refuse and show again is never taken twice in a row: the other one is.
            var choice = _strategy.ChooseBribeOption(p, card);
            if (card.Options.Count > 1 && !card.Options[choice].CanRun(p).first)
            {
                choice = 1 - choice;
            }

            var second = choice == 1;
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
        Answer(p =>
        {
            var (rangers, vets, schools) = _strategy.ChooseStaffToFire(offer);
            Act(p, q => q.CmdFireStaff(rangers, vets, schools));
        });

    void IGameClientListener.OnShowEndOfRoundDialog(RoundReport report) =>
        Answer(p => Send(p, q => q.CmdEndOfRoundDialogHidden()));

    void IGameClientListener.OnShowError(string message)
    {
        _refusals++;
        _waitingSince = -1;
    }

    void IGameClientListener.OnSetActivePlayer(PlayerController player)
    {
        _waitingSince = -1;
        _refusals = 0;
        if (player == Me)
        {
            Think();
        }
    }

    void IGameClientListener.OnPieceMoved(PlayerController player)
    {
        if (player == Me)
        {
            _waitingSince = -1;
            _refusals = 0;
        }
    }

    void IGameClientListener.OnEventCardSequence(IReadOnlyList<int> cardIds) => _eventCardsSeen += cardIds.Count;

    // Only the device's own reader moves the host's card sequence on; a seat's bot reads no cards.
    void IGameClientListener.OnShowEventCard(int cardId)
    {
        _eventCardsSeen++;
        CloseEventCard();
    }

    void IGameClientListener.OnShowEventCardWithExtraLogic(int cardId) => CloseEventCard();

    void IGameClientListener.OnEndGame() => GameOver = true;

    private void CloseEventCard()
    {
        if (_seat is null)
        {
            _answers.Enqueue(_ => MultiplayerManager.Instance?.Board.CardClosed());
        }
    }

    /// <summary>What a seat's bot hears from the board: only the calls every device acts on, not the host's own player's.</summary>
    private sealed class EveryDeviceNews(IGameClientListener bot) : IGameClientListener
    {
        public void OnShowPublicityCard(PlayerController drawer, int cardId) => bot.OnShowPublicityCard(drawer, cardId);

        public void OnSetActivePlayer(PlayerController player) => bot.OnSetActivePlayer(player);

        public void OnPieceMoved(PlayerController player) => bot.OnPieceMoved(player);

        public void OnEventCardSequence(IReadOnlyList<int> cardIds) => bot.OnEventCardSequence(cardIds);

        public void OnShowEventCard(int cardId) => bot.OnShowEventCard(cardId);

        public void OnEndGame() => bot.OnEndGame();
    }
}
