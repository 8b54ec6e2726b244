/*
 * Shows community, publicity, bribe, task and event cards when the game reports them, and turns
 * the player's clicks into commands. A showing usually switches board touch off and opens the
 * view; the matching click handler switches touch on, closes the view and then sends the command.
 * The event card is also tied to the end of the game: whichever comes last, its closing or the end
 * itself, opens the end dialog. All handlers share the views, the controller and the touch flag
 * with the other parts of the class.
 */
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Scripts.Game;

/// <summary>The card views: which showing each card gets, and what their clicks send.</summary>
public sealed partial class InGameClient :
    ICommunityCardDialogListener, IPublicityCardDialogListener, IBribeCardListener,
    ITaskCardSelectionListener, IHeldCommunityCardsListener, ICardListener
{
    /// <summary>The drawing player's device shows the community card in the form its state calls for.</summary>
    void IGameClientListener.OnShowCommunityCard(int cardId)
    {
        // The branches run from the most special case down. A card with fewer than two options
        // needs no check of the player, the vets card is greyed by count only when the player has
        // none, and a card whose first option is a MoneyOption is checked against funds.
        var card = CommunityCards.GetCard(cardId);
        var me = LocalPlayerController()!;
        var view = _views.CommunityCardDialog;
        if (card.Options.Count < 2)
        {
            view.Show(card);
        }
        else if (card == CommunityCards.ValuableVetsCommunityCard && me.Vets == 0)
        {
            view.Show(card, haveVets: 0);
        }
        else if (card.Options[0] is MoneyOption money)
        {
            // Only the first option's amount is compared, and having exactly enough counts: with
            // an amount of 5000, funds of 5000 give true and 4999 give false.
            view.Show(card, canAfford: me.Funds >= money.Amount);
        }
        else
        {
            view.Show(card);
        }

        TouchOff();
        AudioManager.PlayTakeCard(Effects);
    }

    void IGameClientListener.OnShowPublicityCard(PlayerController drawer, int cardId)
    {
        // The drawer need not be this device's player. The flag tells the view which it is, and
        // comes back in OnPublicityOption1Selected.
        _views.PublicityCardDialog.Show(PublicityCards.GetCard(cardId), drawer.IsLocalPlayer);
        TouchOff();
        AudioManager.PlayTakeCard(Effects);
    }

    void IGameClientListener.OnShowBribeCard(int cardId)
    {
        _views.BribeCard.Show(BribeCards.GetCard(cardId));
        TouchOff();
        if (Watching)
        {
            // Nobody taps the pack in a replay: the card turns over as it arrives.
            _views.BribeCard.OnPackClick();
        }
    }

    // The view closes before the command goes out: on the host the answer (a card shown again)
    // arrives while the command runs, and must not be closed by it.
    public void OnCommunityOption1Selected(CommunityCardDialogController controller, CommunityCard communityCard)
    {
        CloseCommunityCard();
        Send(p => p.CmdCommunityCardOptionSelected(0));
    }

    public void OnCommunityOption2Selected(CommunityCardDialogController controller, CommunityCard communityCard)
    {
        CloseCommunityCard();
        Send(p => p.CmdCommunityCardOptionSelected(1));
    }

    public void OnCommunityCancelled(CommunityCardDialogController controller, CommunityCard communityCard)
    {
        // Only a card with exactly one option can be cancelled, and that sends no command. With
        // two options the call is ignored, so the card stays until one is chosen.
        if (communityCard.Options.Count == 1)
        {
            CloseCommunityCard();
        }
    }

    /// <summary>Closes the card; a solo player whose card says wait watches the ten-second wait.</summary>
    private void CloseCommunityCard()
    {
        // Touch goes on first because the wait below switches it off again; the other way round,
        // the board would be live during the wait. The option handlers call this before sending,
        // so needsToWait is read as it stood before their command.
        TouchOn();
        _views.CommunityCardDialog.Close();
        if (MultiplayerManager.Instance?.isSolo == true && LocalPlayerController()?.needsToWait == true)
        {
            TouchOff();
            _views.CheckpointWaitDialog.StartTimer(SoloWaitSeconds);
        }
    }

    public void OnPublicityOption1Selected(bool isLocalPlayer, PublicityCard card)
    {
        ClosePublicityCard();
        // On a device that only looks on, the card just closes; the choice is sent from the
        // drawer's device alone.
        if (isLocalPlayer)
        {
            Send(p => p.CmdPublicityCardOptionSelected(0));
        }
    }

    public void OnPublicityOption2Selected(PublicityCard card)
    {
        ClosePublicityCard();
        Send(p => p.CmdPublicityCardOptionSelected(1));
    }

    public void OnPublicityPlayersSelected(PublicityCard card, List<PlayerController> players)
    {
        ClosePublicityCard();
        Send(p => p.CmdPublicityCardPlayersSelected(players.ToArray()));
    }

    private void ClosePublicityCard()
    {
        TouchOn();
        _views.PublicityCardDialog.Close();
    }

    public void OnBribeCardOption1Click() => Send(p => p.CmdBribeCardOption1Click());

    public void OnBribeCardOption2Click() => Send(p => p.CmdBribeCardOption2Click());

    void IGameClientListener.OnShowTaskCards(int tc1Id, int tc2Id, int tc3Id)
    {
        TouchOff();
        // Ends the "Waiting for other players..." screen put up after the animal choice, which
        // would otherwise lie over the task cards.
        _views.LoadingScreen.Hide();
        _views.TaskCardSelection.Show(new[] { TaskCards.GetCard(tc1Id), TaskCards.GetCard(tc2Id), TaskCards.GetCard(tc3Id) });
    }

    public void OnTaskCardSelectionCardClick(int i)
    {
        var me = LocalPlayerController();
        // Without a local player both calls on it are skipped, yet touch still comes back on.
        me?.OnChangeCrisisFunds(25000, false);
        _views.StatsOverlay.Hide();
        me?.CmdTaskCardSelected(i);
        TouchOn();
    }

    public void OnHeldCommunityCardsClosed() => TouchOn();

    void IGameClientListener.OnShowEventCard(int cardId)
    {
        TouchOff();
        var card = EventCards.GetCard(cardId);
        _views.EventCard.Show(card.Title, card.Description);
    }

    void IGameClientListener.OnShowEventCardWithExtraLogic(int cardId)
    {
        // Same showing as OnShowEventCard, except that board touch is left as it is.
        var card = EventCards.GetCard(cardId);
        _views.EventCard.Show(card.Title, card.Description);
    }

    public void CardClosed(CardController cardController)
    {
        // If the game ended while the card was open, OnEndGame held the end dialog back, so it is
        // opened here. The controller is told of the closing in either case.
        if (_controller.GameEnded)
        {
            ShowEndOfGameDialog();
        }

        _controller.CardClosed();
    }

    void IGameClientListener.OnEndGame()
    {
        // An open event card is not covered by the end dialog; CardClosed opens that later. In a
        // replay nobody would close the card, so it is put away here.
        if (!_views.EventCard.IsOpen())
        {
            ShowEndOfGameDialog();
        }
        else if (Watching)
        {
            PutAwayFinalCard();
        }
    }

    private void ShowEndOfGameDialog()
    {
        TouchOff();
        _views.EndOfGameDialog.Show();
    }
}
