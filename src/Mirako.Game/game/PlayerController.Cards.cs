/*
 * Draws a card when the player's piece reaches a community or publicity space, and applies held
 * cards at HQ. A card that needs an answer waits in its limbo field with the state WaitingForCard
 * until a selection method resolves it. A resolved publicity card ends the turn itself, while a
 * community card does so only if its option asks for it.
 */
namespace Mirako.Scripts.Game;

/// <summary>Card spaces: the community and publicity draws, their options, and the HQ reactions of held cards.</summary>
public partial class PlayerController
{
    /// <summary>
    /// A drawn card that is in neither the deck nor a hand; null means no answer is expected.
    /// </summary>
    internal CommunityCard? _serverCommunityCardInLimbo;
    internal PublicityCard? _serverPublicityCardInLimbo;

    /// <summary>The last community card drawn tells the player to wait here.</summary>
    public bool needsToWait { get; private set; }

    private void ArriveAtCommunity()
    {
        needsToWait = false;
        var card = Session.GetCommunityCard();
        if (card is null)
        {
            return;
        }

        needsToWait = CommunityCards.IsWaitCard(card);
        RpcShowCommunityCard(CommunityCards.GetCardId(card));
        if (card.Options.Count == 1)
        {
            ResolveCommunityOption(card, 0);
            return;
        }

        _playerState = PlayerState.WaitingForCard;
        _serverCommunityCardInLimbo = card;
    }

    private void ServerCommunityCardOptionSelected(int option)
    {
        var card = _serverCommunityCardInLimbo;
        // A late, repeated or out-of-range answer is ignored, and a waiting card stays waiting.
        if (_playerState != PlayerState.WaitingForCard || card is null || option < 0 || option >= card.Options.Count)
        {
            return;
        }

        _serverCommunityCardInLimbo = null;
        ResolveCommunityOption(card, option);
        _playerState = PlayerState.Ready;
    }

    private void ResolveCommunityOption(CommunityCard card, int index)
    {
        var option = card.Options[index];
        // FinalMove comes before the option runs, so that a move the option orders ends the turn
        // on arrival.
        if (option.EndsTurn(this))
        {
            Session.FinalMove(this);
        }

        // True means the player keeps the card, which then stays out of the deck.
        if (option.OnOptionSelected(this))
        {
            HeldCommunityCards.Add(new HeldCard(CommunityCards.GetCardId(card), 0));
        }
        else
        {
            Session.ReturnCommunityCard(card);
        }

        // Shuffling follows the return so that a card just put back is mixed in too.
        if (option.ShufflesDeck(this))
        {
            Session.ShuffleCommunityDeck();
        }
    }

    private void ArriveAtPublicity()
    {
        var card = Session.GetPublicityCard();
        if (card is null)
        {
            return;
        }

        RpcShowPublicityCard(PublicityCards.GetCardId(card));
        // The card is set waiting even when it resolves at once: if CanRun refuses, it is still
        // pending and the player can answer again.
        _serverPublicityCardInLimbo = card;
        _playerState = PlayerState.WaitingForCard;
        if (card.Options.Count == 1 && card.Options[0].PlayerChoice == PublicityCardOption.PlayerChoiceMode.None)
        {
            ResolvePublicityOption(card, 0);
        }
    }

    private void ServerPublicityCardOptionSelected(int option)
    {
        var card = _serverPublicityCardInLimbo;
        if (_playerState != PlayerState.WaitingForCard || card is null || option < 0 || option >= card.Options.Count)
        {
            return;
        }

        ResolvePublicityOption(card, option);
    }

    private void ResolvePublicityOption(PublicityCard card, int index)
    {
        var option = card.Options[index];
        var players = GetPlayers();
        var answer = option.CanRun(this, players);
        if (!answer.first)
        {
            RpcShowPublicityCard(PublicityCards.GetCardId(card));
            RpcShowError(answer.second);
            return;
        }

        option.OnOptionSelected(this, players);
        FinishPublicityCard(card);
    }

    private void ServerPublicityCardPlayersSelected(PlayerController[] chosen)
    {
        var card = _serverPublicityCardInLimbo;
        if (_playerState != PlayerState.WaitingForCard || card is null
            || card.Options[0].PlayerChoice == PublicityCardOption.PlayerChoiceMode.None)
        {
            return;
        }

        // The option acts on the chosen players here, where ResolvePublicityOption passes it the
        // whole list.
        card.Options[0].OnOptionSelected(this, chosen.ToList());
        FinishPublicityCard(card);
    }

    private void FinishPublicityCard(PublicityCard card)
    {
        Session.ReturnPublicityCard(card);
        _serverPublicityCardInLimbo = null;
        // The state is reset before EndTurn, which starts the next turn immediately, and in solo
        // that turn is this player's own.
        _playerState = PlayerState.Ready;
        Session.EndTurn(this);
    }

    private void ArriveAtHq()
    {
        // Working from a copy keeps later changes to the hand out of this round of bribe cards.
        _executingBribeCardIds = HeldBribeCards.ToList();
        if (TaskCardId >= 0)
        {
            GetTaskCard().OnHq(this);
        }

        // OnHq returning false means the card leaves the hand. Those cards are collected first,
        // because removing them inside the query would change the list while it is being read.
        var leaving = HeldCommunityCards
            .Where(held => !CommunityCards.GetCard(held.CardId).Options[held.Option].OnHq(this))
            .ToList();
        foreach (var held in leaving)
        {
            RemoveCardFromHand(held);
        }

        ExecuteNextBribeCard();
    }
}
