using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// One page of the menu: a card in the middle of the savanna with a coloured header for its
/// title, a body for its content and, where the page has one, a way back in the header that the
/// back key presses too.
/// </summary>
public abstract class MenuPanel : MenuScreen
{
    /// <summary>How far a card keeps inside a window too small for its design size.</summary>
    public const float PageMargin = 20;

    protected MenuPanel(string name, string title, float width, float height, Color? accent = null) : base(name)
    {
        DesignSize = new Vector2(width, height);
        Card = Add(new CardFrame("Card") { Accent = accent ?? SavannaPalette.Acacia, HeaderHeight = 72 }.At(Anchor.Center, 0, 0, width, height));
        Title = Card.Add(CardTitle.Make("Title", title, 32).Row(6, 64, 150, 150));
        Body = Card.Add(new Widget("Body").Fill(40, 96, 40, 30));
    }

    public CardFrame Card { get; }

    /// <summary>The card's size where the window has room for it.</summary>
    public Vector2 DesignSize { get; }

    public Text Title { get; }

    public Widget Body { get; }

    /// <summary>
    /// A canvas smaller than the card (a small window) narrows or shortens it to fit; a page whose
    /// content needs it lays that out again for the card's size after this.
    /// </summary>
    protected override void BeforeLayout()
    {
        if (Ui is { } ui)
        {
            Card.Size = Vector2.Min(DesignSize, ui.CanvasSize - new Vector2(2 * PageMargin));
        }
    }

    /// <summary>The header's way back, when the page has one.</summary>
    public Button? Back { get; private set; }

    /// <summary>
    /// Puts the way back in the header; with <paramref name="backKey"/> Escape presses it while this
    /// page is the one on top (not on a first page, where it would end the app).
    /// </summary>
    protected Button AddBack(string label, Action back, bool backKey = true)
    {
        Back = Card.Add(new Button("Back", label, ButtonStyle.Secondary).At(Anchor.TopLeft, 14, 13, 128, 46));
        Back.Label.FontSize = 19;
        Back.Clicked += back;
        if (backKey)
        {
            Back.Add(new BackButton());
        }

        return Back;
    }
}
