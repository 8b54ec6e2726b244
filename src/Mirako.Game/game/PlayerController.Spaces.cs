using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>The host's handling of the space commands: the checks, prices, limits, and the move that follows.</summary>
public partial class PlayerController
{
    public const int HostelPrice = 20000;
    public const int LivelihoodSchemePrice = 20000;
    public const int BreedingPrice = 5000;
    public const int LuxuryLodgePrice = 50000;
    public const int RangerPrice = 10000;
    public const int FencePrice = 20000;
    public const int WateringHolePrice = 25000;
    public const int VetPrice = 25000;
    public const int SchoolPrice = 15000;
    public const int MaxCrisisFundsByDeposit = 100000;

    private static GameController Board =>
        GameController.Instance ?? throw new InvalidOperationException("The game controller is not running.");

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

    /// <summary>Buys <paramref name="num"/> of a counted thing at a space, then moves there and ends the turn.</summary>
    private void BuyAndMove(Node destination, int num, int price, int count, int limit, Action<int> setCount)
    {
        if (num < 0)
        {
            return;
        }

        if (num > 0)
        {
            if (!CanAfford(price * num, count + num, limit))
            {
                return;
            }

            OnChangeFunds(Funds - (price * num));
            setCount(count + num);
            StatUpdated();
        }

        MoveAndEndTurn(destination);
    }

    private void ServerPlaceClicked(Node? place)
    {
        if (MayMoveTo(place, answerFailure: false, testOccupancy: false))
        {
            OrderMove(place!);
        }
    }

    private void ServerBackpackerHostel(Node? destination, bool buy)
    {
        if (MayMoveTo(destination, answerFailure: true, testOccupancy: true, Board.BackpackNode, Board.Backpacker2Node))
        {
            BuyAndMove(destination!, buy ? 1 : 0, HostelPrice, Hostels, MultiplayerUtils.MaxHostels, OnChangeHostels);
        }
    }

    private void ServerLivelihoodScheme(int num)
    {
        if (num >= 0 && MayMoveTo(Board.LivelihoodNode, answerFailure: true, testOccupancy: true))
        {
            BuyAndMove(Board.LivelihoodNode, num, LivelihoodSchemePrice, LivelihoodSchemes, MultiplayerUtils.MaxLivelihoodSchemes, OnChangeLivelihoodScemes);
        }
    }

    private void ServerMoveToBreedingProgram()
    {
        if (MayMoveTo(Board.BreedingNode, answerFailure: true, testOccupancy: true))
        {
            MoveAndEndTurn(Board.BreedingNode);
        }
    }

    private void ServerBuyBreedingProgram(Node? breedingNode, int num)
    {
        if (num < 0 || !MayMoveTo(breedingNode, answerFailure: true, testOccupancy: true, Board.BreedingNode))
        {
            return;
        }

        if (num > 0)
        {
            if (!CanAfford(BreedingPrice * num, 0, int.MaxValue))
            {
                return;
            }

            OnChangeFunds(Funds - (BreedingPrice * num));
            OnChangeWildlife(Wildlife + num);
            if (TaskCardId >= 0)
            {
                GetTaskCard().OnBreedingProgrammeRun(this);
            }
        }

        MoveAndEndTurn(Board.BreedingNode);
    }

    private void ServerLuxuryLodge(bool buy)
    {
        if (!MayMoveTo(Board.LodgeNode, answerFailure: true, testOccupancy: true))
        {
            return;
        }

        if (buy)
        {
            if (!CanAfford(LuxuryLodgePrice, LuxuryLodges + 1, MultiplayerUtils.MaxLuxuryLodges))
            {
                return;
            }

            BeforePlayerStatsUpdated = Snapshot();
            OnChangeFunds(Funds - LuxuryLodgePrice);
            OnChangeLuxuryLodges(LuxuryLodges + 1);
            StatUpdated();
        }

        MoveAndEndTurn(Board.LodgeNode);
    }

    private void ServerRangers(int num)
    {
        if (num >= 0 && MayMoveTo(Board.RangersNode, answerFailure: true, testOccupancy: true))
        {
            BuyAndMove(Board.RangersNode, num, RangerPrice, Rangers, MultiplayerUtils.MaxRangers, OnChangeRangers);
        }
    }

    private void ServerFences(int num)
    {
        if (num >= 0 && MayMoveTo(Board.FencesNode, answerFailure: true, testOccupancy: true))
        {
            BuyAndMove(Board.FencesNode, num, FencePrice, WildlifeFences, MultiplayerUtils.MaxFences, OnChangeWildlifeFences);
        }
    }

    private void ServerWateringHole(Node? destination, bool buy)
    {
        if (MayMoveTo(destination, answerFailure: true, testOccupancy: true, Board.WateringHoleNode, Board.WateringHole2Node))
        {
            BuyAndMove(destination!, buy ? 1 : 0, WateringHolePrice, WateringHoles, MultiplayerUtils.MaxWateringHoles, OnChangeWateringHoles);
        }
    }

    private void ServerVets(int num)
    {
        if (num >= 0 && MayMoveTo(Board.VetsNode, answerFailure: false, testOccupancy: false))
        {
            BuyAndMove(Board.VetsNode, num, VetPrice, Vets, MultiplayerUtils.MaxVets, OnChangeVets);
        }
    }

    private void ServerSchool(bool buy)
    {
        if (MayMoveTo(Board.SchoolNode, answerFailure: false, testOccupancy: false))
        {
            BuyAndMove(Board.SchoolNode, buy ? 1 : 0, SchoolPrice, Schools, MultiplayerUtils.MaxSchools, OnChangeSchools);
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

        var deposit = Math.Max(0, Math.Min(amount, Math.Min(Funds, MaxCrisisFundsByDeposit - CrisisFunds)));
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
