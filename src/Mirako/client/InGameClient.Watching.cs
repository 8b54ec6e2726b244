using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Scripts.Game;

/// <summary>
/// Watching a record: the dialogs of the host's seats open as they did for the player, and the
/// answers the record holds put them away as the player did, so a replay plays to its end with
/// nobody at the device. The views take no time-outs of their own, since the record has them.
/// </summary>
public sealed partial class InGameClient
{
    /// <summary>How long a replay leaves the game's last event card up: the record ends as it appears, with no closing to play.</summary>
    public const float FinalCardSeconds = 4f;

    /// <summary>This device shows a record; its views wait for the recorded answers.</summary>
    public bool Watching { get; private set; }

    private void Watch(ReplayDriver replay)
    {
        Watching = true;
        _views.CommunityCardDialog.Watching = true;
        replay.HostAnswered += OnRecordedAnswer;
    }

    private void OnRecordedAnswer(RecordedAnswer answer)
    {
        if (answer.CardClosed)
        {
            if (_views.EventCard.IsOpen())
            {
                _views.EventCard.OnCloseClick();
            }

            return;
        }

        // Whatever the player did next, they had put away first what only asked to be read.
        PutAwayReadOnly();
        var community = _views.CommunityCardDialog;
        switch (answer.CommandId)
        {
            case PlayerController.CmdTaskCardSelectedId when _views.TaskCardSelection.Panel.ActiveInHierarchy:
                _views.TaskCardSelection.OnCardClick(answer.Option);
                break;
            case PlayerController.CmdCommunityCardOptionSelectedId when community.Root.ActiveSelf && answer.Option == 1:
                community.OnRightButtonClicked();
                break;
            case PlayerController.CmdCommunityCardOptionSelectedId when community.Root.ActiveSelf:
                community.OnLeftButtonClicked();
                break;
            case PlayerController.CmdPublicityCardOptionSelectedId or PlayerController.CmdPublicityCardPlayersSelectedId when _views.PublicityCardDialog.Root.ActiveSelf:
                ClosePublicityCard();
                break;
            case PlayerController.CmdBribeCardOption1ClickId or PlayerController.CmdBribeCardOption2ClickId:
                _views.BribeCard.Root.SetActive(false);
                break;
            case PlayerController.CmdEndOfRoundDialogHiddenId when _views.EndOfRoundDialog.Dialog.IsOpen:
                _views.EndOfRoundDialog.Dialog.Close();
                TouchOn();
                break;
            case PlayerController.CmdFireStaffId when _views.FireDialog.Dialog.IsOpen:
                _views.FireDialog.Dialog.Close();
                TouchOn();
                break;
        }
    }

    private void PutAwayFinalCard() => _controller.Device.Timers.After(FinalCardSeconds, () =>
    {
        if (_views.EventCard.IsOpen())
        {
            _views.EventCard.OnCloseClick();
        }
    });

    /// <summary>The cards and messages a player only reads and taps away, which leave no command behind.</summary>
    private void PutAwayReadOnly()
    {
        var community = _views.CommunityCardDialog;
        if (community.Root.ActiveSelf && community.CommunityCard is { Options.Count: < 2 })
        {
            CloseCommunityCard();
        }

        if (_views.PublicityCardDialog.Root.ActiveSelf && _views.PublicityCardDialog.CardClickable)
        {
            ClosePublicityCard();
        }

        if (_views.StatDialog.Dialog.IsOpen)
        {
            _views.StatDialog.OnCloseButtonClick();
        }

        if (_views.ErrorDialog.IsShown)
        {
            _views.ErrorDialog.Close();
        }
    }
}
