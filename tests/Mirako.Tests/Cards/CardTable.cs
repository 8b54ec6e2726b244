using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Cards;

/// <summary>
/// A host device with the play scene loaded: Ann is the host's own player, the others are extra
/// player objects of the same session. Everything that touches players runs through <see cref="Run"/>.
/// </summary>
public sealed class CardTable
{
    private readonly Device _device = new("host");
    private readonly NetworkManager _net;
    private readonly Recorder _recorder = new();

    public CardTable(int players = 1)
    {
        _net = NetworkManager.StartHost(_device);
        GameScene.Install(_device, _net);
        Players = _device.Run(() =>
        {
            var lobby = new MyNetworkManager(_net);
            lobby.Seat(NetworkManager.HostConnection, "Ann", "uid-ann");
            for (var i = 1; i < players; i++)
            {
                lobby.Seat(100 + i, $"Player {i}", $"uid-{i}");
            }

            _net.LoadScene(GameScene.Name);
            for (var i = 1; i < players; i++)
            {
                _net.Spawn(new PlayerController { Name = $"Player {i}", Uid = $"uid-{i}" }, 100 + i);
            }

            return lobby.players;
        });
        _device.Tick(0.016f);
        _device.Run(() => GameController.Instance!.AddListener(_recorder));
    }

    /// <summary>The session's players, Ann first.</summary>
    public List<PlayerController> Players { get; }

    public PlayerController Ann => Players[0];

    /// <summary>The error texts shown on Ann's device, in order.</summary>
    public List<string> Errors => _recorder.Errors;

    /// <summary>The bribe card ids shown on Ann's device, in order.</summary>
    public List<int> BribeCardsShown => _recorder.BribeCards;

    /// <summary>The publicity card ids shown on Ann's device, in order.</summary>
    public List<int> PublicityCardsShown => _recorder.PublicityCards;

    /// <summary>The round reports shown on Ann's device, in order.</summary>
    public List<RoundReport> Reports => _recorder.Reports;

    public MultiplayerManager Session => _device.Run(() => MultiplayerManager.Instance!);

    public void Run(Action action) => _device.Run(action);

    public T Run<T>(Func<T> func) => _device.Run(func);

    /// <summary>
    /// Every player takes an animal and a task card; Ann's turn begins at HQ. Everybody holds
    /// ANTI-CORRUPTION, whose only reward comes at the end, so no goal acts during play.
    /// </summary>
    public void StartGame()
    {
        Run(() =>
        {
            for (var i = 0; i < Players.Count; i++)
            {
                Session.SetAnimal(Players[i], i);
            }

            foreach (var player in Players)
            {
                Session.TaskCardSelected(player, 0);
            }
        });
        Assert.True(Session.IsGameStarted);
        Run(() => Players.ForEach(p => p.TaskCardId = TaskCards.GetCardId(TaskCards.antiCorruptionTaskCard)));
    }

    public void Give(Stock stock) => Run(() => stock.GiveTo(Ann));

    public Stock AnnStock => Run(() => Stock.Of(Ann));

    /// <summary>Ann stands on <paramref name="from"/>, taps the next space and arrives there.</summary>
    public void Land(Func<GameController, Node> from, Func<GameController, Node> to, Action<PlayerController, Node> tap)
    {
        Run(() =>
        {
            var board = GameController.Instance!;
            Ann.RpcMoveToNode(from(board));
            tap(Ann, to(board));
            Assert.Equal(PlayerController.PlayerState.Moving, Ann.State);
            Ann.CmdArrivedAtNode(to(board));
        });
    }

    /// <summary>Ann holds these cards, taken out of the community deck, in this order.</summary>
    public void Hold(params CommunityCard[] cards) => Run(() =>
    {
        foreach (var card in cards)
        {
            Session.CommunityDeck.MoveCard(card, 0);
            Session.CommunityDeck.TakeCard();
            Ann.HeldCommunityCards.Add(new HeldCard(CommunityCards.GetCardId(card), 0));
        }
    });

    /// <summary>Ann takes these bribe cards from the bribe deck, in this order, as a paid bribe does.</summary>
    public void TakeBribes(params BribeCard[] cards) => Run(() =>
    {
        foreach (var card in cards)
        {
            Session.BribeDeck.MoveCard(card, 0);
            Ann.TakeBribeCard();
        }
    });

    public int[] HeldBribeIds => Run(() => Ann.HeldBribeCards.ToArray());

    public int[] HeldIds => Run(() => Ann.HeldCommunityCards.Select(held => held.CardId).ToArray());

    public void LandOnCommunity(CommunityCard onTop)
    {
        Run(() => Session.CommunityDeck.MoveCard(onTop, 0));
        Land(b => b.BackpackNode, b => b.CommunityNode, (p, n) => p.CmdCommunityClicked(n));
    }

    public void LandOnPublicity(PublicityCard onTop)
    {
        Run(() => Session.PublicityDeck.MoveCard(onTop, 0));
        Land(b => b.WateringHoleNode, b => b.PublicityNode, (p, n) => p.CmdPublicityClicked(n));
    }

    /// <summary>Ann arrives at HQ without a deposit; held cards and bribe cards react.</summary>
    public void ArriveAtHq() => Land(b => b.Backpacker2Node, b => b.HqNode, (p, _) => p.CmdHqDepositFunds(0));

    private sealed class Recorder : IGameClientListener
    {
        public List<string> Errors { get; } = new();

        public List<int> BribeCards { get; } = new();

        public List<RoundReport> Reports { get; } = new();

        public List<int> PublicityCards { get; } = new();

        public void OnShowPublicityCard(PlayerController drawer, int cardId) => PublicityCards.Add(cardId);

        public void OnShowError(string message) => Errors.Add(message);

        public void OnShowEndOfRoundDialog(RoundReport report) => Reports.Add(report);

        public void OnShowBribeCard(int cardId) => BribeCards.Add(cardId);
    }
}
