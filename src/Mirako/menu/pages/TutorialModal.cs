/*
 * Shows the tutorial as a card with a pager over pages of a picture and a text. The constructor
 * sets up the pager with an empty slot for each picture. The pictures need a renderer, so Show
 * paints them the first time a Ui is present and then fills the pager's existing pages again so
 * that they appear.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>How to play: a few pages of pictures and words, paged with the arrows.</summary>
public sealed class TutorialModal : Modal
{
    /// <summary>
    /// Icon and text of each page in reading order. The default constructor takes its texts from
    /// here, and PaintPictures takes its icons by the same index.
    /// </summary>
    public static readonly IReadOnlyList<(GameIcon Icon, string Text)> Pages =
    [
        (GameIcon.Headquarters, "Every player runs a wildlife reserve in crisis. Pick an animal and a secret task card, then take turns moving round the road of spaces."),
        (GameIcon.Ranger, "On your turn tap the next space: hire rangers and vets, dig watering holes, build lodges, hostels, fences and a school. Each costs funds; Move goes on without buying."),
        (GameIcon.Community, "Community and publicity spaces draw a card. Its options can help or cost you, and some cards stay in your hand for later."),
        (GameIcon.Checkpoint, "The militia stop you at their checkpoint: pay a bribe or wait it out. Bribe cards come due at your next visit to HQ."),
        (GameIcon.Wildlife, "Reaching HQ closes your round: donors pay, staff want wages and event cards strike every reserve. When CRISIS AVERTED is drawn, the most wildlife wins."),
    ];

    /// <summary>
    /// One slot per page, null until painted. The adapter is given this same list.
    /// </summary>
    private readonly List<ImageHandle?> _pictures = new();

    public TutorialModal() : this(Pages.Select(p => p.Text).ToList())
    {
    }

    /// <summary>A tutorial of these texts; its pictures are painted when it is first shown.</summary>
    public TutorialModal(IReadOnlyList<string> texts) : base("Tutorial")
    {
        Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        var card = Add(new CardFrame("TutorialCard") { Accent = SavannaPalette.Acacia, HeaderHeight = 70 }.At(Anchor.Center, 0, 0, 900, 600));
        card.Add(CardTitle.Make("TutorialTitle", "How to Play", 32).Row(6, 62));
        var close = card.Add(new Button("CloseTutorial", "Close", ButtonStyle.Secondary).At(Anchor.TopRight, -14, 13, 128, 46));
        close.Label.FontSize = 19;
        // Added as a child of the close button, not of the card.
        close.Add(new BackButton());
        close.Clicked += CloseModal;
        var previous = card.Add(new Button("PreviousPage", "< Back", ButtonStyle.Secondary).At(Anchor.BottomLeft, 30, -28, 170, 56));
        var next = card.Add(new Button("NextPage", "Next >").At(Anchor.BottomRight, -30, -28, 170, 56));
        Adapter = new TutorialAdapter(_pictures, texts);
        // Stops at the shorter of the two lists, because every slot needs an icon from Pages:
        // seven texts would still give five slots.
        for (var i = 0; i < texts.Count && i < Pages.Count; i++)
        {
            _pictures.Add(null);
        }

        // Comes after the loop, so the picture slots exist when the pager is built. It takes Page
        // itself, not a page, as the maker of its page widgets.
        Pager = card.Add(new ViewPager(Page, Adapter, previous, next) { animateSpeed = 4 }.Fill(30, 90, 30, 100));
    }

    public ViewPager Pager { get; }

    public TutorialAdapter Adapter { get; }

    public override void Show()
    {
        PaintPictures();
        base.Show();
    }

    private void PaintPictures()
    {
        // A filled first slot means all are painted, as they are painted in one go. Without a Ui
        // nothing is drawn and the slots stay null, so the next Show tries again.
        if (_pictures.Count == 0 || _pictures[0] is not null || Ui is not { } ui)
        {
            return;
        }

        var r = ui.Renderer;
        for (var i = 0; i < _pictures.Count; i++)
        {
            const int size = 256;
            var canvas = r.CreateCanvas(size, size);
            r.BeginCanvas(canvas);
            var c = new Vector2(size / 2f, size / 2f);
            // The larger disc, radius about 123, shows round the smaller one, radius about 113, as
            // a ring some 10 wide. The icon fills the middle 60 percent of the canvas.
            r.FillCircle(c, size * 0.48f, SavannaPalette.Acacia.Darker(0.2f));
            r.FillCircle(c, size * 0.44f, SavannaPalette.Sand);
            GameIconPainter.Draw(r, Pages[i].Icon, new Rect(size * 0.2f, size * 0.2f, size * 0.6f, size * 0.6f), SavannaPalette.AcaciaDark);
            r.EndCanvas();
            _pictures[i] = canvas;
        }

        for (var i = 0; i < Pager.pages.Count; i++)
        {
            // The first of the pager's widgets stands for the page before the current one, hence
            // the - 1. On page 0 the widgets are filled for -1, 0, 1 and so on.
            Pager.InflatePage(Pager.pages[i], Pager.currentPage - 1 + i);
        }
    }

    private static Widget Page()
    {
        var page = new Widget("TutorialPage");
        // The picture ends at 20 + 260 = 280, and the text begins at 320.
        page.Add(new Image("Image") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Left, 20, 0, 260, 260));
        page.Add(new Text("Text") { FontSize = 24, BlocksRaycasts = false }.Fill(320, 0, 20, 0));
        return page;
    }
}
