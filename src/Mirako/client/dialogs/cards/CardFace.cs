using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The face of a card: the title in the header band in its deck's colour, the deck's seal where
/// band and body meet, the card's text, the deck's scene (<see cref="CardArt"/>) in a band of
/// its own under the text, and the option buttons at the foot. The card sizes itself to all of
/// that (<see cref="CardFit"/>) inside the room it has. A click on the face itself (not on a
/// button lying on it) is reported while <see cref="Clickable"/>.
/// </summary>
internal sealed class CardFace : CardFrame
{
    public const float ButtonRowHeight = 56;
    public const float TextMargin = 34;
    public const float SealRadius = 22;
    public const float SceneHeight = 62;
    public const float FootMargin = 24;

    /// <summary>The least room a card leaves between itself and the window's edge.</summary>
    public const float WindowMargin = 28;

    private readonly CardFit _fit;

    public CardFace(string name, CardKind kind) : base(name)
    {
        Kind = kind;
        Accent = CardArt.Colour(kind);
        HeaderHeight = 72;
        Title = Add(new Text("Title")
        {
            FontSize = 27,
            Bold = true,
            Color = SavannaPalette.Cream,
            Align = TextAlign.Center,
            Wrap = false,
            ShadowColor = SavannaPalette.Shadow,
        }.Row(10, 56, 24, 24));
        Description = Add(new Text("Description")
        {
            FontSize = 20,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Top,
        });
        _fit = new CardFit(this);
    }

    public CardKind Kind { get; }

    public Text Title { get; }

    public Text Description { get; }

    public bool Clickable { get; set; } = true;

    /// <summary>The row of option buttons along the bottom, once added.</summary>
    public Stack? ButtonRow { get; private set; }

    /// <summary>Design height of what stands at the foot under the scene (a row of buttons), 0 for nothing.</summary>
    public float FooterHeight { get; private set; }

    /// <summary>The font sizes the card's texts are set in when they fit; the fit goes down from them a step at a time.</summary>
    public float TitleSize { get; set; } = 27;

    public float TextSize { get; set; } = 20;

    /// <summary>The width the card is given when its options need no more, in design units.</summary>
    public float Width { get; set; }

    /// <summary>Raised on a click of the face while it is shown and clickable.</summary>
    public event Action? Clicked;

    protected override bool HandlesClick => true;

    /// <summary>Runs the click as a tap on the face would; false when the face takes no click now.</summary>
    public bool Click()
    {
        if (!Clickable || !ActiveInHierarchy || !InteractableInHierarchy)
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }

    /// <summary>Keeps room at the foot for a row of that height (buttons the card's owner placed there).</summary>
    public void SetFooter(float height) => FooterHeight = height;

    public Stack AddButtonRow(string name)
    {
        ButtonRow = Add(new Stack(name, horizontal: true) { Spacing = 16 }.At(Anchor.Bottom, 0, -FootMargin, 0, ButtonRowHeight));
        return ButtonRow;
    }

    /// <summary>Shows or hides the button row, giving its room to the text when hidden.</summary>
    public void ShowButtonRow(bool shown)
    {
        ButtonRow?.SetActive(shown);
        SetFooter(shown ? ButtonRowHeight : 0);
    }

    /// <summary>A button for one option of a card; the fit widens it for its text.</summary>
    public static Button OptionButton(string name, ButtonStyle style)
    {
        var button = new Button(name, "", style) { Size = new Vector2(CardFit.LeastButtonWidth, ButtonRowHeight) };
        button.Label.FontSize = 19;
        return button;
    }

    /// <summary>The card's size for its texts at <paramref name="width"/> (wider if its options need it), within the room given; texts are set to fit.</summary>
    public Vector2 Fit(float width, Vector2 room) => Ui is { } ui ? _fit.Apply(ui.Renderer, ui.CanvasScale, width, room) : new Vector2(width, Size.Y);

    protected override void OnClick(PointerEvent e) => Click();

    /// <summary>
    /// A card pinned to a point of its parent takes the size its text needs inside the window; a
    /// card its parent stretches (a row of cards, a list) is fitted by that parent, which sizes it.
    /// </summary>
    protected override void BeforeLayout()
    {
        if (Parent is not { } parent || AnchorMin != AnchorMax)
        {
            return;
        }

        if (Width <= 0)
        {
            Width = Size.X;
        }

        Size = Fit(Width, parent.LayoutSize - new Vector2(2 * WindowMargin));
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        var scale = PixelScale;
        var footTop = Bounds.Bottom - ((FootMargin + FooterHeight + (FooterHeight > 0 ? CardFit.FooterGap : 0)) * scale);
        CardArt.Scene(renderer, Kind, new Vector2(Bounds.Center.X, footTop - (6 * scale)), (SceneHeight - 12) * scale, alpha);
        CardArt.Seal(renderer, Kind, new Vector2(Bounds.Center.X, Bounds.Y + ((HeaderHeight + 4) * scale)), SealRadius * scale, alpha);
        if (Clickable && Ui?.Hovered == this)
        {
            // A clickable card lights up under the pointer, so a player sees it can be tapped.
            var radius = MathF.Min(18, Bounds.Width * 0.08f);
            renderer.StrokeRoundedRect(Bounds.Inflate(3 * scale), radius + 3 * scale, 3 * scale, SavannaPalette.Cream.Fade(0.85f * alpha));
        }
    }
}
