/*
 * Lays out the home page and keeps it fitted to the window. The constructor builds the badge, puts
 * three cards on a strip, hands strip, cards and arrows to a HomeScroll, and fills the bar at the
 * foot; almost every button calls straight into the menu manager. BeforeLayout then folds the bar
 * into two lines on a narrow canvas, and Update shrinks and fades each card by its distance from
 * the middle. ShowPlayer replaces the badge's placeholder name and sets its picture.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The home page: the player's badge, a carousel of three cards (play, your reserve, conservation)
/// and the bar of the smaller ways on: how to play, feedback, the disclaimers, the credits,
/// signing out and quitting.
/// </summary>
public sealed class HomePanel : MenuScreen
{
    /// <summary>
    /// Distance between the centres of neighbouring cards. It places the cards and is also the unit
    /// in which Update measures distance, so both change together.
    /// </summary>
    public const float CardSpacing = 620;

    // The bar's six buttons, and how far its ends keep from the window's sides.
    private const int BarButtons = 6;
    /// <summary>
    /// BeforeLayout works out the bar's width from this, BarSpacing and BarButtons, so a button
    /// added to the bar without raising BarButtons would make that sum too small.
    /// </summary>
    private const float BarButtonWidth = 176;
    private const float BarButtonHeight = 54;
    private const float BarSpacing = 12;
    private const float BarMargin = 24;

    private readonly List<Widget> _cards = new();
    private readonly Stack _bar;

    public HomePanel(MenuManager menu) : base("Home")
    {
        var badge = Add(new Panel("PlayerBadge") { Fill = SavannaPalette.Cream.Fade(0.94f), CornerRadius = 40, ShadowSize = 6 }.At(Anchor.TopLeft, 24, 20, 420, 80));
        PlayerIcon = badge.Add(new Image("PlayerIcon") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Left, 8, 0, 66, 66));
        badge.Add(new Text("Greeting", "Welcome back") { FontSize = 17, Color = SavannaPalette.InkSoft, Wrap = false }.At(Anchor.TopLeft, 88, 10, 320, 26));
        PlayerName = badge.Add(new Text("PlayerName", "Ranger") { FontSize = 26, Bold = true, Wrap = false }.At(Anchor.TopLeft, 88, 34, 320, 36));
        Add(new Text("HomeTitle", "Savanna Stewards") { FontSize = 44, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Right, Wrap = false, ShadowColor = SavannaPalette.Ink.Fade(0.6f) }.At(Anchor.TopRight, -32, 26, 640, 64));

        // The strip has no size of its own and serves as the origin of the cards, 20 above the
        // middle of the page.
        var strip = Add(new Widget("Strip") { BlocksRaycasts = true }.At(Anchor.Center, 0, -20, 0, 0));
        _cards.Add(strip.Add(PlayCard(menu)));
        _cards.Add(strip.Add(ReserveCard(menu)));
        _cards.Add(strip.Add(ConservationCard(menu)));
        for (var i = 0; i < _cards.Count; i++)
        {
            // The cards are 500 wide and their centres lie at 0, 620 and 1240, which leaves 120
            // free between two cards.
            _cards[i].At(Anchor.Center, i * CardSpacing, 0, 500, 400);
        }

        var center = Add(new Widget("Centre") { BlocksRaycasts = false, Size = Vector2.Zero });
        // The arrows stand in the gaps beside the middle card: that card ends 250 from the centre,
        // an arrow covers 286 to 346, and the next card begins at 370.
        var previous = Add(Arrow("PreviousCard", "<").At(Anchor.Center, -316, -20, 60, 64));
        var next = Add(Arrow("NextCard", ">").At(Anchor.Center, 316, -20, 60, 64));
        // Created after the strip, the cards, the centre mark and both arrows, since it takes them
        // all.
        Scroll = Add(new HomeScroll(strip, _cards, center, previous, next));

        // The width is left at 0 and only the height is given; BeforeLayout sets the height again
        // and the number of buttons per line.
        var bar = _bar = Add(new Stack("HomeBar", horizontal: true) { Spacing = BarSpacing }.At(Anchor.Bottom, 0, -22, 0, BarButtonHeight));
        BarButton(bar, "Tutorial", "How to Play", menu.ShowTutorial);
        // The lambda looks the address up when the button is tapped, not when the page is built,
        // so it uses whatever Links holds at that moment.
        BarButton(bar, "Feedback", "Feedback", () => menu.OpenLink(menu.Links.FeedbackSupport));
        BarButton(bar, "Disclaimer", "Disclaimer", menu.ShowDisclaimer);
        BarButton(bar, "Credits", "Credits", menu.ShowCredits);
        BarButton(bar, "SignOut", "Sign Out", menu.OnSignOutClicked);
        var quit = BarButton(bar, "Quit", "Quit", menu.OnQuitGameClicked);
        // BarButton makes every button Secondary, so the style is changed afterwards, and the
        // label's colour is set along with it to match the Danger style.
        quit.Style = ButtonStyle.Danger;
        quit.Label.Color = Button.LabelColorFor(ButtonStyle.Danger);
    }

    public Image PlayerIcon { get; }

    public Text PlayerName { get; }

    public HomeScroll Scroll { get; }

    public IReadOnlyList<Widget> Cards => _cards;

    /// <summary>Shows the player's name and animal on the badge.</summary>
    public void ShowPlayer(string name, int animal)
    {
        // An empty name falls back to the same "Ranger" the badge starts with, so the badge is
        // never blank. A null name would throw here.
        PlayerName.Value = name.Length > 0 ? name : "Ranger";
        PlayerIcon.Picture = AnimalPictures.IdToPlayerIconImage(animal);
    }

    /// <summary>A canvas too narrow for the bar's buttons in one line (a small window) has them in two lines of three.</summary>
    protected override void BeforeLayout()
    {
        // Width of all the buttons in one line: 6 * 176 + 5 * 12 = 1116.
        var oneLine = (BarButtons * BarButtonWidth) + ((BarButtons - 1) * BarSpacing);
        // With a margin of 24 on both sides, a canvas narrower than 1116 + 48 = 1164 gets two
        // lines. Without a Ui there is no canvas to measure, and one line is assumed.
        var lines = Ui is { } ui && ui.CanvasSize.X - (2 * BarMargin) < oneLine ? 2 : 1;
        // Rounds up when there are two lines, so an odd number of buttons would still fit: (6 + 1)
        // / 2 is 3 in whole numbers. One line passes 0, which sets no count per line.
        _bar.PerLine = lines > 1 ? (BarButtons + 1) / lines : 0;
        // One line is 54 high, two lines are 2 * 54 + 12 = 120.
        _bar.Size = _bar.Size with { Y = (lines * BarButtonHeight) + ((lines - 1) * BarSpacing) };
    }

    protected override void Update(float deltaTime)
    {
        // Cards away from the centre step back a little, so the current one reads first.
        foreach (var card in _cards)
        {
            // Distance from the page's middle in card spacings: pixels are divided by the pixel
            // scale and then by 620. The scale counts as at least 1, which also rules out dividing
            // by zero.
            var distance = MathF.Abs(card.Bounds.Center.X - Bounds.Center.X) / MathF.Max(1, card.PixelScale) / CardSpacing;
            // Runs from 1 at the centre down to 0 at one spacing or more. A card 310 units away
            // gets 0.5, and so a scale of 0.93 and an alpha of 0.9.
            var near = 1 - MathF.Min(1, distance);
            card.Scale = 0.86f + 0.14f * near;
            card.Alpha = 0.8f + 0.2f * near;
        }
    }

    private static Widget PlayCard(MenuManager menu)
    {
        var card = HomeCard("PlayCard", "Your Turn", SavannaPalette.Acacia, GameIcon.Headquarters);
        // The text starts at 190, below the medallion that ends at 84 + 100 = 184, and stops 110
        // from the foot, above the button that reaches 30 + 62 = 92.
        card.Add(new Text("PlayText", "Take the reserve through the crisis: hire rangers, build, win the community over and keep your wildlife alive.") { FontSize = 19, Align = TextAlign.Center, Color = SavannaPalette.InkSoft }.Fill(30, 190, 30, 110));
        var play = card.Add(new Button("Play", "New Game", ButtonStyle.Positive).At(Anchor.Bottom, 0, -30, 300, 62));
        play.Clicked += menu.ShowCreateGamePanel;
        return card;
    }

    private static Widget ReserveCard(MenuManager menu)
    {
        var card = HomeCard("ReserveCard", "Your Reserve", SavannaPalette.Ochre, GameIcon.Wildlife);
        card.Add(new Text("ReserveText", "Your avatar, your medals and how each of your animals has fared.") { FontSize = 19, Align = TextAlign.Center, Color = SavannaPalette.InkSoft }.Fill(30, 190, 30, 110));
        // Two buttons 210 wide, centred 115 to either side of the middle, leave 20 between them.
        var profile = card.Add(new Button("Profile", "Profile").At(Anchor.Bottom, -115, -30, 210, 62));
        profile.Clicked += menu.ShowProfilePanel;
        var stats = card.Add(new Button("Statistics", "Statistics", ButtonStyle.Secondary).At(Anchor.Bottom, 115, -30, 210, 62));
        stats.Clicked += menu.ShowScoreboardPanel;
        return card;
    }

    private static Widget ConservationCard(MenuManager menu)
    {
        var card = HomeCard("ConservationCard", "Conservation", SavannaPalette.Clay, GameIcon.Community);
        // The bottom margin is larger than on the other cards because two rows stand under the
        // text; the upper button reaches 96 + 58 = 154, just under the 156 kept free.
        card.Add(new Text("ConservationText", "The charities you stand behind, and the work beyond the game.") { FontSize = 19, Align = TextAlign.Center, Color = SavannaPalette.InkSoft }.Fill(30, 186, 30, 156));
        var yourCharity = card.Add(new Button("yourCharity", "Your Charities").At(Anchor.Bottom, 0, -96, 300, 58));
        yourCharity.Clicked += menu.ShowCharityInfo;
        // The width is that of four links of 104 and three gaps of 8, 440 in all. It has to follow
        // a change in the number of links or in the width set in LinkButton.
        var links = card.Add(new Stack("Links", horizontal: true) { Spacing = 8 }.At(Anchor.Bottom, 0, -30, 4 * 104 + 3 * 8, 48));
        LinkButton(links, "learnMore", "Blog", () => menu.OpenLink(menu.Links.LearnMore));
        LinkButton(links, "website", "Website", () => menu.OpenLink(menu.Links.Website));
        LinkButton(links, "facebook", "Facebook", () => menu.OpenLink(menu.Links.Facebook));
        LinkButton(links, "twitter", "Twitter", () => menu.OpenLink(menu.Links.Twitter));
        return card;
    }

    /// <summary>
    /// The frame shared by the three cards: title, pale medallion and icon, with names built from
    /// the card's own. The icon is 68 high from 100, so its middle at 134 falls on the medallion's,
    /// 84 + 50.
    /// </summary>
    private static CardFrame HomeCard(string name, string title, Color accent, GameIcon icon)
    {
        var card = new CardFrame(name) { Accent = accent, HeaderHeight = 70 };
        card.Add(CardTitle.Make(name + " Title", title, 32).Row(4, 64));
        card.Add(new Image(name + " Medallion") { Color = accent.Fade(0.16f), CornerRadius = 50, BlocksRaycasts = false }.At(Anchor.Top, 0, 84, 100, 100));
        card.Add(new IconWidget(name + " Icon", icon) { Color = accent.Darker(0.15f) }.At(Anchor.Top, 0, 100, 68, 68));
        return card;
    }

    private static Button Arrow(string name, string label)
    {
        var arrow = new Button(name, label, ButtonStyle.Secondary);
        arrow.Label.FontSize = 30;
        return arrow;
    }

    private static Button BarButton(Stack bar, string name, string label, Action clicked)
    {
        var button = bar.Add(new Button(name, label, ButtonStyle.Secondary) { Size = new Vector2(BarButtonWidth, BarButtonHeight) });
        button.Label.FontSize = 20;
        button.Clicked += clicked;
        return button;
    }

    private static void LinkButton(Stack links, string name, string label, Action clicked)
    {
        var button = links.Add(new Button(name, label, ButtonStyle.Secondary) { Size = new Vector2(104, 48) });
        button.Label.FontSize = 16;
        button.Clicked += clicked;
    }
}
