/*
 * Registers a scene whose factory adds this view to the device and starts the music. The
 * constructor builds the whole widget tree, with the backdrop added first and the two dialogs
 * raised to the front last. The dialogs must exist before the menu is built, because the menu
 * hooks its buttons to their Open methods. The private helpers each build one piece and return it
 * for the caller to place, and the shared button helpers attach the sounds. The figures and card
 * texts are fixed samples.
 */
using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// The placeholder screen until the game's scenes arrive: the painted savanna, the title, a
/// stats ribbon, a menu of buttons, two cards, and the rangers and settings dialogs that open
/// and close with their animations.
/// </summary>
internal sealed class ShowcaseView : ViewObject
{
    public const string SceneName = "Showcase";

    public ShowcaseView() : base(new Widget("Showcase").Fill())
    {
        Root.Add(new SavannaBackdrop());
        Root.Add(StatsRibbon());
        Root.Add(new Text("Game title", "Savanna Stewards")
        {
            FontSize = 68,
            Bold = true,
            Color = UiTheme.Cream,
            ShadowColor = UiTheme.Ink.Fade(0.55f),
            Wrap = false,
        }.At(Anchor.TopLeft, 70, 110, 700, 90));
        Root.Add(new Text("Subtitle", "Run a wildlife reserve in crisis")
        {
            FontSize = 26,
            Color = UiTheme.Cream,
            ShadowColor = UiTheme.Ink.Fade(0.5f),
        }.At(Anchor.TopLeft, 74, 196, 600, 40));

        // Both dialogs are created before Menu runs, which binds to Rangers.Open and Settings.Open
        // and would fail on a null property.
        Rangers = Root.Add(new RangersDialog());
        Settings = Root.Add(new SettingsDialog());
        Root.Add(Menu());
        Root.Add(Cards());
        Root.Add(new Text("Version", "Preview build · UI showcase") { FontSize = 16, Color = UiTheme.Cream.Fade(0.8f), Align = TextAlign.Right }
            .At(Anchor.BottomRight, -24, -14, 400, 24));
        // The dialogs were added before the menu and cards, so they are raised here to cover them;
        // Settings comes last and ends up above Rangers.
        Rangers.BringToFront();
        Settings.BringToFront();
    }

    public RangersDialog Rangers { get; }

    public SettingsDialog Settings { get; }

    /// <summary>
    /// Only stores the factory under the scene name; the view is built and the music started when
    /// the device runs that factory.
    /// </summary>
    public static void Register(Device device) =>
        device.Scenes.Register(SceneName, d =>
        {
            d.Add(new ShowcaseView());
            AudioService.Current.PlayMusic(SoundBank.Music);
        });

    private Widget Menu()
    {
        // The height of 396 holds five buttons: 5 × 56 plus 4 gaps of 14 plus 2 × 24 of padding
        // makes 384. A sixth button needs a taller panel.
        var panel = new Panel("Menu") { Fill = UiTheme.Cream.Fade(0.92f), CornerRadius = 20 }.At(Anchor.TopLeft, 70, 262, 380, 396);
        var buttons = panel.Add(new Stack("Buttons") { Spacing = 14, Padding = 24 }.Fill());
        buttons.Add(MenuButton("Play Solo", ButtonStyle.Primary, Icon.Paw));
        buttons.Add(MenuButton("Host a Game", ButtonStyle.Positive, Icon.House));
        // Add returns the button it was given, so it can be switched off, or given a second
        // Clicked handler as below, in the same statement.
        buttons.Add(MenuButton("Join a Game", ButtonStyle.Secondary, Icon.Star)).Interactable = false;
        buttons.Add(MenuButton("Hire Rangers", ButtonStyle.Primary, Icon.Shield)).Clicked += Rangers.Open;
        buttons.Add(MenuButton("Settings", ButtonStyle.Secondary, Icon.Leaf)).Clicked += Settings.Open;
        return panel;
    }

    /// <summary>
    /// The click sound is attached here, so a handler the caller adds afterwards runs after it.
    /// </summary>
    private static Button MenuButton(string label, ButtonStyle style, Icon icon)
    {
        var button = new Button(label, label, style) { Icon = icon, Size = new Vector2(0, 56) };
        button.Clicked += () => AudioService.Current.PlayOneShot("Click", 0.8f);
        return button;
    }

    private static Widget StatsRibbon()
    {
        var ribbon = new Panel("Stats") { Fill = UiTheme.Ink.Fade(0.72f), CornerRadius = 18, ShadowSize = 6 }.At(Anchor.Top, 0, 18, 860, 58);
        var row = ribbon.Add(new Stack("Values", horizontal: true) { Spacing = 6, Padding = 8 }.At(Anchor.Center, 0, 0, 0, 58));
        foreach (var (icon, value, color) in new[]
        {
            (Icon.Coin, "$120,000", Color.Yellow),
            (Icon.Paw, "42", UiTheme.Cream),
            (Icon.Shield, "3/5", UiTheme.Sky),
            (Icon.Heart, "2/2", Color.Hex("#f08a7a")),
            (Icon.House, "1/2", UiTheme.Sand),
            (Icon.Leaf, "4/5", Color.Hex("#9fd36f")),
        })
        {
            // Values longer than four characters get the wide chip: "$120,000" takes 170 and the
            // other five take 118. With 5 gaps of 6 and 16 of padding the row needs 806 of the
            // ribbon's 860.
            row.Add(new StatChip(icon, value, color) { Size = new Vector2(value.Length > 4 ? 170 : 118, 0) });
        }

        return ribbon;
    }

    private static Widget Cards()
    {
        // Sized to hold both cards: the second starts at 300, 40 and measures 290 by 360, so it
        // ends at 590, 400.
        var cards = new Widget("Cards").At(Anchor.Right, -50, 50, 600, 400);
        var drought = cards.Add(Card("Event Card", "DROUGHT", "The rains fail. Every reserve without a watering hole loses 5 wildlife.", UiTheme.Clay, 0, 0));
        // The offset of 78 clears the card's bottom chip, which reaches up to 62 (22 plus its
        // height of 40).
        drought.Add(CardButton("Event Close", "Close", ButtonStyle.Danger).At(Anchor.Bottom, 0, -78, 150, 46));
        var vets = cards.Add(Card("Community Card", "VALUABLE VETS", "A local vet offers to train your staff. Pay $10,000 to gain 5 wildlife, or decline.", UiTheme.Acacia, 300, 40));
        var options = vets.Add(new Stack("Options", horizontal: true) { Spacing = 10 }.At(Anchor.Bottom, 0, -78, 0, 46));
        options.Add(CardButton("Pay", "Pay", ButtonStyle.Positive)).Size = new Vector2(110, 46);
        options.Add(CardButton("Decline", "Decline", ButtonStyle.Secondary)).Size = new Vector2(110, 46);
        return cards;
    }

    private static Widget Card(string name, string title, string body, Color accent, float x, float y)
    {
        var card = new CardFrame(name) { Accent = accent }.At(Anchor.TopLeft, x, y, 290, 360);
        card.Add(new Text("Title", title) { FontSize = 24, Bold = true, Color = UiTheme.Cream, Align = TextAlign.Center, Wrap = false }.Row(10, 44));
        // The bottom inset of 140 keeps the text above the buttons, whose top edge lies at 78 + 46
        // = 124 from the bottom.
        card.Add(new Text("Description", body) { FontSize = 20, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Top }.Fill(26, 96, 26, 140));
        card.Add(new StatChip(Icon.Star, name.Split(' ')[0].ToUpper(CultureInfo.InvariantCulture), accent.Lighter(0.3f)) { Background = accent.Darker(0.15f) }
            .At(Anchor.Bottom, 0, -22, 200, 40));
        return card;
    }

    /// <summary>
    /// Like MenuButton but with the card sound and smaller text; the caller sets size and place.
    /// </summary>
    private static Button CardButton(string name, string label, ButtonStyle style)
    {
        var button = new Button(name, label, style);
        button.Label.FontSize = 19;
        button.Clicked += () => AudioService.Current.PlayOneShot("CardPlace", 0.8f);
        return button;
    }
}
