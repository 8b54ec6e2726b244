/*
 * Handles the checkpoint commands on the host, and later plays out the bribe cards a player has
 * collected. A checkpoint command either charges the player and sends the piece on to the output
 * node, or sends it to the checkpoint node and ends the turn. At the round end
 * ExecuteNextBribeCard shows the card at the front of _executingBribeCardIds and
 * ServerBribeCardOption resolves it, in turn, until the queue is empty and OnBribeCardsComplete
 * takes over.
 */
namespace Mirako.Scripts.Game;

/// <summary>The militia checkpoint: paying, waiting, the more-bribes visit, and bribe cards resolved at HQ.</summary>
public partial class PlayerController
{
    public const int MoreBribesPrice = 30000;

    /// <summary>
    /// Index 0 is the card on show; it stays there until one of its options has been carried out.
    /// </summary>
    internal List<int> _executingBribeCardIds = new();
    internal BribeCard? _serverBribeCardInLimbo;

    private bool MayUseCheckpoint() =>
        _playerState == PlayerState.Ready && Session.IsPlayersTurn(this) && CanGoTo(Board.Checkpoint1Node);

    private void ServerMilitiaCheckpointPayBribe()
    {
        if (!MayUseCheckpoint())
        {
            return;
        }

        HasBeenBribed = true;
        if (MoreBribesPleaseCard)
        {
            MoreBribes();
            return;
        }

        if (Funds < MilitiaCost)
        {
            RpcShowError(NotEnoughFunds);
            return;
        }

        OnChangeFunds(Funds - MilitiaCost);
        // Paying puts the price back to its default, so a changed cost lasts for one payment.
        MilitiaCost = DefaultMilitiaCost;
        TakeBribeCard();
        OrderMove(Board.CheckpointOutputNode);
    }

    private void ServerMilitiaCheckpointWait()
    {
        if (!MayUseCheckpoint())
        {
            return;
        }

        if (MoreBribesPleaseCard)
        {
            MoreBribes();
            return;
        }

        // A negative id means the player holds no task card, so there is nothing to look up.
        if (TaskCardId >= 0)
        {
            GetTaskCard().OnCheckpointSearch(this);
        }

        MoveAndEndTurn(Board.Checkpoint1Node);
    }

    private void ServerMoveMoreBribes()
    {
        if (MayUseCheckpoint() && MoreBribesPleaseCard)
        {
            MoreBribes();
        }
    }

    /// <summary>After MORE BRIBES PLEASE: pay $30,000 and pass, or go through the search; a bribe card either way.</summary>
    private void MoreBribes()
    {
        // With 30000 the funds drop to 0 and the piece passes; with 29999 nothing is charged and
        // this node stands.
        var destination = Board.Checkpoint1Node;
        if (Funds >= MoreBribesPrice)
        {
            OnChangeFunds(Funds - MoreBribesPrice);
            destination = Board.CheckpointOutputNode;
        }

        TakeBribeCard();
        MoreBribesPleaseCard = false;
        MoveAndEndTurn(destination);
    }

    public BribeCard? GetNextExecutingBribeCard() =>
        _executingBribeCardIds.Count > 0 ? BribeCards.GetCard(_executingBribeCardIds[0]) : null;

    /// <summary>Shows the next bribe card taken, or goes on to the round end when none is left.</summary>
    public void ExecuteNextBribeCard()
    {
        var card = GetNextExecutingBribeCard();
        if (card is null)
        {
            _serverBribeCardInLimbo = null;
            OnBribeCardsComplete();
            return;
        }

        _serverBribeCardInLimbo = card;
        _playerState = PlayerState.WaitingForCard;
        RpcShowBribeCard(_executingBribeCardIds[0]);
    }

    private void ServerBribeCardOption(int index)
    {
        var card = _serverBribeCardInLimbo;
        // The commands pass index 0 or 1, so a card with a single option turns index 1 away here.
        if (_playerState != PlayerState.WaitingForCard || card is null || index >= card.Options.Count)
        {
            return;
        }

        var option = card.Options[index];
        var answer = option.CanRun(this);
        var id = _executingBribeCardIds[0];
        if (!answer.first)
        {
            // State and queue are unchanged after a refusal, so the player can choose again.
            RpcShowBribeCard(id);
            RpcShowError(answer.second);
            return;
        }

        option.OnOptionSelected(this);
        HeldBribeCards.Remove(id);
        // The id must go before the next call, or the same card would be shown again.
        _executingBribeCardIds.RemoveAt(0);
        Session.ReturnBribeCard(card);
        ExecuteNextBribeCard();
    }
}
