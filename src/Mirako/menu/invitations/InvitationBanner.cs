using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The notice of an invitation at the top of the screen, over menu, lobby or game alike: the host's
/// animal, who invites and what a click does. A click on it is the tap on the notification; the cross
/// dismisses it.
/// </summary>
public sealed class InvitationBanner : Widget
{
    public InvitationBanner() : base("InvitationNotice")
    {
        this.At(Anchor.Top, 0, 18, 600, 96);
        Add(new Panel("NoticeCard") { Fill = SavannaPalette.Cream, CornerRadius = 22, ShadowSize = 10, Border = SavannaPalette.Acacia }.Fill());
        Add(new Image("NoticeStripe") { Color = SavannaPalette.Acacia, CornerRadius = 4, BlocksRaycasts = false }.At(Anchor.Left, 14, 0, 8, 64));
        Add(new Image("NoticeRing") { Color = SavannaPalette.Acacia.Fade(0.16f), CornerRadius = 38, BlocksRaycasts = false }.At(Anchor.Left, 32, 0, 76, 76));
        HostIcon = Add(new Image("NoticeHostIcon") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Left, 38, 0, 64, 64));
        Title = Add(new Text("NoticeTitle") { FontSize = 24, Bold = true, Wrap = false, BlocksRaycasts = false }.At(Anchor.TopLeft, 124, 14, 400, 36));
        Hint = Add(new Text("NoticeHint") { FontSize = 18, Color = SavannaPalette.InkSoft, Wrap = false, BlocksRaycasts = false }.At(Anchor.TopLeft, 124, 50, 400, 30));
        Tap = Add(new Button("InvitationBanner", "", ButtonStyle.Item).Fill());
        Dismiss = Add(new Button("DismissInvitation", "", ButtonStyle.Secondary) { Icon = Icon.Cross }.At(Anchor.Right, -16, 0, 44, 44));
        SetActive(false);
    }

    /// <summary>The whole notice, as one button: its click is the tap.</summary>
    public Button Tap { get; }

    public Button Dismiss { get; }

    public Text Title { get; }

    public Text Hint { get; }

    public Image HostIcon { get; }

    /// <summary>Shows the notice of an invitation from <paramref name="hostName"/> (none until the lobby is read).</summary>
    public void ShowInvitation(string? hostName, int hostAnimal, string hint)
    {
        Title.Value = string.IsNullOrEmpty(hostName) ? "You are invited to a game" : hostName + " invites you to a game";
        Hint.Value = hint;
        HostIcon.Picture = AnimalPictures.IdToPlayerIconImage(hostAnimal);
        BringToFront();
        SetActive(true);
    }
}
