/*
 * Shows one invitation at a time and passes the player's answer to the callback that came with it.
 * The constructor builds the widgets once; Show refills them, stores the lobby with its accept and
 * reject callbacks, and opens the dialog. A button press closes the dialog and goes through
 * Answer, which uses up both callbacks so that only the first press counts. MenuManager compares
 * Lobby with a removed invitation to decide whether the open dialog must be withdrawn.
 */
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The invitation to a game: the host's animal and name, Accept and Reject. One dialog serves every
/// invitation; a newer one fills it again. The back key does not answer it.
/// </summary>
public sealed class InviteModal : Modal
{
    /// <summary>
    /// Starts with a space because Show puts the host's username directly in front of it.
    /// </summary>
    public const string InvitedText = " has invited you to a game of Savanna Stewards, do you want to join?";

    private readonly IMenuSounds _sounds;
    /// <summary>
    /// Called at each Show, so a volume changed since construction applies to the next invitation.
    /// </summary>
    private readonly Func<float> _effectsVolume;
    /// <summary>
    /// Outlives the answer, since Answer clears only the callbacks; Withdraw sets it to null.
    /// </summary>
    private Models.Lobby? _lobby;
    private Action<Models.Lobby>? _acceptAction;
    private Action<Models.Lobby>? _rejectAction;

    public InviteModal(IMenuSounds sounds, Func<float> effectsVolume) : base("InviteModal")
    {
        _sounds = sounds;
        _effectsVolume = effectsVolume;
        Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        var card = Add(new CardFrame("Card") { Accent = SavannaPalette.Acacia, HeaderHeight = 64 }.At(Anchor.Center, 0, 0, 660, 380));
        card.Add(CardTitle.Make("Title", "Game Invitation", 30).Row(4, 58, 20, 20));
        // A radius of 82 is half the 164 side, which makes a circle reaching 8 units beyond the
        // 148-unit portrait on each side.
        card.Add(new Image("PortraitRing") { Color = SavannaPalette.Acacia.Fade(0.16f), CornerRadius = 82, BlocksRaycasts = false }.At(Anchor.TopLeft, 36, 92, 164, 164));
        HostPortrait = card.Add(new Image("HostPortrait") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.TopLeft, 44, 100, 148, 148));
        HostName = card.Add(new Text("HostName") { FontSize = 28, Bold = true, Wrap = false }.At(Anchor.TopLeft, 226, 96, 400, 40));
        Text = card.Add(new Text("InviteText") { FontSize = 22, Color = SavannaPalette.InkSoft, VerticalAlign = TextVerticalAlign.Top }.At(Anchor.TopLeft, 226, 144, 400, 120));
        RejectButton = card.Add(new Button("RejectInvite", "Reject", ButtonStyle.Secondary).At(Anchor.Bottom, -130, -28, 230, 60));
        AcceptButton = card.Add(new Button("AcceptInvite", "Accept", ButtonStyle.Positive).At(Anchor.Bottom, 130, -28, 230, 60));
        card.Add(new BackButtonBlocker());
        AcceptButton.Clicked += OnAcceptClick;
        RejectButton.Clicked += OnRejectClick;
    }

    public Button AcceptButton { get; }

    public Button RejectButton { get; }

    public Text Text { get; }

    public Text HostName { get; }

    public Image HostPortrait { get; }

    /// <summary>The invitation shown now, or the last one answered.</summary>
    public Models.Lobby? Lobby => _lobby;

    public void Show(Models.Lobby lobby, Player host, Action<Models.Lobby> acceptAction, Action<Models.Lobby> rejectAction)
    {
        Text.Value = host.username + InvitedText;
        HostName.Value = host.username;
        HostPortrait.Picture = AnimalPictures.IdToPlayerTurnImage(host.profileAnimal);
        // An unanswered invitation is replaced here without either of its callbacks being called.
        _lobby = lobby;
        _acceptAction = acceptAction;
        _rejectAction = rejectAction;
        AudioManager.PlayPositive(_effectsVolume());
        Show();
    }

    public void OnAcceptClick()
    {
        CloseModal();
        _sounds.PlayClick();
        Answer(_acceptAction);
    }

    public void OnRejectClick()
    {
        _sounds.PlayClick();
        CloseModal();
        Answer(_rejectAction);
    }

    /// <summary>Takes the dialog away unanswered: the invitation stays and is offered again.</summary>
    public void Withdraw()
    {
        SetActive(false);
        (_lobby, _acceptAction, _rejectAction) = (null, null, null);
    }

    // One answer per invitation, however quickly the buttons are pressed.
    private void Answer(Action<Models.Lobby>? action)
    {
        // A null callback means the invitation was already answered or withdrawn. Both are cleared
        // before the call, not after, so that a callback which shows another invitation does not
        // lose the new pair.
        if (_lobby is { } lobby && action is not null)
        {
            (_acceptAction, _rejectAction) = (null, null);
            action(lobby);
        }
    }
}
