using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>The host's handling of the space commands: the checks, prices, limits, and the move that follows.</summary>
public partial class PlayerController
{
    /// <summary>The play scene's controller, held by the session; none outside a game.</summary>
    private static GameController? Controller => MultiplayerManager.Instance?.Board;

    private static GameController Board => Controller ?? throw new InvalidOperationException("The game controller is not running.");

    private static MultiplayerManager Session =>
        MultiplayerManager.Instance ?? throw new InvalidOperationException("The game session is not running.");

    /// <summary>
    /// The common checks in their fixed order: state, turn, named space, reachability, occupancy.
    /// Rows that answer a failure do so with the occupied-space text; the others stay silent.
    /// </summary>
    private bool MayMoveTo(Node? destination, bool answerFailure, bool testOccupancy, params Node[] named)
    {
        var passes = destination is not null
            && _playerState == PlayerState.Ready
            && Session.IsPlayersTurn(this)
            && (named.Length == 0 || named.Contains(destination))
            && CanGoTo(destination)
            && !(testOccupancy && IsTheNodeOccupied(destination));
        if (!passes && answerFailure)
        {
            RpcShowError(SpaceIsOccupied);
            Board.PlayNegativeSoundOnHost();
        }

        return passes;
    }

    /// <summary>Funds before limit: a player short of money hears about the money first.</summary>
    private bool CanAfford(int total, int newCount, int limit)
    {
        if (Funds < total)
        {
            RpcShowError(NotEnoughFunds);
            return false;
        }

        if (newCount > limit)
        {
            RpcShowError(NotEnoughResources);
            return false;
        }

        return true;
    }

    private void MoveAndEndTurn(Node destination)
    {
        Session.FinalMove(this);
        OrderMove(destination);
    }

    /// <summary>Buys <paramref name="num"/> of what a space sells, at its price and within its limit, then moves there and ends the turn.</summary>
    private void BuyAndMove(Node destination, int num, SpaceOffer offer)
    {
        if (num < 0)
        {
            return;
        }

        if (num > 0)
        {
            var stat = offer.Sells!.Value;
            var count = Counter(stat);
            if (!CanAfford(offer.Cost(num), count + num, offer.Limit!.Value))
            {
                return;
            }

            OnChangeFunds(Funds - offer.Cost(num));
            OnChangeCounter(stat, count + num);
            StatUpdated();
        }

        MoveAndEndTurn(destination);
    }

    /// <summary>The node of a space that offers one space only.</summary>
    private static Node NodeOf(SpaceOffer offer) => Board.Spaces[offer.Spaces[0]];

    /// <summary>The nodes of every space of an offer, for the commands that name their space.</summary>
    private static Node[] NodesOf(SpaceOffer offer) => offer.Spaces.Select(space => Board.Spaces[space]).ToArray();

    private void ServerPlaceClicked(Node? place)
    {
        if (MayMoveTo(place, answerFailure: false, testOccupancy: false))
        {
            OrderMove(place!);
        }
    }

    private void ServerBackpackerHostel(Node? destination, bool buy)
    {
        if (MayMoveTo(destination, answerFailure: true, testOccupancy: true, NodesOf(SpaceOffers.Hostel)))
        {
            BuyAndMove(destination!, buy ? 1 : 0, SpaceOffers.Hostel);
        }
    }

    private void ServerLivelihoodScheme(int num)
    {
        if (num >= 0 && MayMoveTo(NodeOf(SpaceOffers.Livelihood), answerFailure: true, testOccupancy: true))
        {
            BuyAndMove(NodeOf(SpaceOffers.Livelihood), num, SpaceOffers.Livelihood);
        }
    }

    private void ServerMoveToBreedingProgram()
    {
        var breeding = NodeOf(SpaceOffers.Breeding);
        if (MayMoveTo(breeding, answerFailure: true, testOccupancy: true))
        {
            MoveAndEndTurn(breeding);
        }
    }

    private void ServerBuyBreedingProgram(Node? breedingNode, int num)
    {
        var offer = SpaceOffers.Breeding;
        if (num < 0 || !MayMoveTo(breedingNode, answerFailure: true, testOccupancy: true, NodesOf(offer)))
        {
            return;
        }

        if (num > 0)
        {
            if (!CanAfford(offer.Cost(num), 0, int.MaxValue))
            {
                return;
            }

            OnChangeFunds(Funds - offer.Cost(num));
            OnChangeWildlife(Wildlife + num);
            if (TaskCardId >= 0)
            {
                GetTaskCard().OnBreedingProgrammeRun(this);
            }
        }

        MoveAndEndTurn(breedingNode!);
    }

    private void ServerLuxuryLodge(bool buy)
    {
        var lodge = NodeOf(SpaceOffers.Lodge);
        if (!MayMoveTo(lodge, answerFailure: true, testOccupancy: true))
        {
            return;
        }

        if (buy)
        {
            var offer = SpaceOffers.Lodge;
            if (!CanAfford(offer.Price, LuxuryLodges + 1, offer.Limit!.Value))
            {
                return;
            }

            BeforePlayerStatsUpdated = Snapshot();
            OnChangeFunds(Funds - offer.Price);
            OnChangeLuxuryLodges(LuxuryLodges + 1);
            StatUpdated();
        }

        MoveAndEndTurn(lodge);
    }

    private void ServerRangers(int num)
    {
        if (num >= 0 && MayMoveTo(NodeOf(SpaceOffers.Rangers), answerFailure: true, testOccupancy: true))
        {
            BuyAndMove(NodeOf(SpaceOffers.Rangers), num, SpaceOffers.Rangers);
        }
    }

    private void ServerFences(int num)
    {
        if (num >= 0 && MayMoveTo(NodeOf(SpaceOffers.Fences), answerFailure: true, testOccupancy: true))
        {
            BuyAndMove(NodeOf(SpaceOffers.Fences), num, SpaceOffers.Fences);
        }
    }

    private void ServerWateringHole(Node? destination, bool buy)
    {
        if (MayMoveTo(destination, answerFailure: true, testOccupancy: true, NodesOf(SpaceOffers.WateringHole)))
        {
            BuyAndMove(destination!, buy ? 1 : 0, SpaceOffers.WateringHole);
        }
    }

    private void ServerVets(int num)
    {
        if (num >= 0 && MayMoveTo(NodeOf(SpaceOffers.Vets), answerFailure: false, testOccupancy: false))
        {
            BuyAndMove(NodeOf(SpaceOffers.Vets), num, SpaceOffers.Vets);
        }
    }

    private void ServerSchool(bool buy)
    {
        if (MayMoveTo(NodeOf(SpaceOffers.School), answerFailure: false, testOccupancy: false))
        {
            BuyAndMove(NodeOf(SpaceOffers.School), buy ? 1 : 0, SpaceOffers.School);
        }
    }

    private void ServerCommunityClicked(Node? destination)
    {
        if (MayMoveTo(destination, answerFailure: false, testOccupancy: false, Board.CommunityNode, Board.Community2Node))
        {
            OrderMove(destination!);
        }
    }

    private void ServerPublicityClicked(Node? destination)
    {
        if (MayMoveTo(destination, answerFailure: true, testOccupancy: false, Board.PublicityNode))
        {
            OrderMove(destination!);
        }
    }

    /// <summary>
    /// Puts money into the crisis fund on the way to HQ. The deposit never exceeds the funds nor
    /// lifts the fund past $100,000, and is never negative: a fund already above the cap (a
    /// concert can do that) or funds below zero make it a plain move instead of a withdrawal.
    /// </summary>
    private void ServerHqDepositFunds(int amount)
    {
        if (amount < 0 || !MayMoveTo(Board.HqNode, answerFailure: false, testOccupancy: false))
        {
            return;
        }

        var deposit = Math.Max(0, Math.Min(amount, Math.Min(Funds, SpaceOffers.Deposit.Limit!.Value - CrisisFunds)));
        if (deposit > 0)
        {
            OnChangeFunds(Funds - deposit);
            OnChangeCrisisFunds(CrisisFunds + deposit);
        }

        OrderMove(Board.HqNode);
    }

    /// <summary>
    /// The owning device's arrival report. It is taken only while the host waits for this player's
    /// move and only for the destination the host ordered, so no device can claim an arrival at a
    /// space its piece never travelled to.
    /// </summary>
    private void ServerArrivedAtNode(Node? arrivedAt)
    {
        if (_playerState != PlayerState.Moving || arrivedAt is null || arrivedAt != node)
        {
            Log.Warning($"Refused an arrival report of {this} at {arrivedAt?.ToString() ?? "nowhere"}: the host ordered no such move.");
            return;
        }

        _playerState = PlayerState.Ready;
        var board = Board;
        if (arrivedAt == board.CommunityNode || arrivedAt == board.Community2Node)
        {
            ArriveAtCommunity();
        }
        else if (arrivedAt == board.PublicityNode)
        {
            ArriveAtPublicity();
        }
        else if (arrivedAt == board.HqNode)
        {
            ArriveAtHq();
        }

        Session.Arrived(this);
    }
}
