using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The face of a card: the title in the header band in its deck's colour, the deck's seal and
/// scene (<see cref="CardArt"/>) and the card's text below it. A click on the face itself (not on
/// a button lying on it) is reported while <see cref="Clickable"/>.
/// </summary>
internal sealed class CardFace : CardFrame
{
    public const float ButtonRowHeight = 56;
    private const float TextMargin = 34;
    private const float SealRadius = 22;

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
        SetFooter(0);
    }

    public CardKind Kind { get; }

    public Text Title { get; }

    public Text Description { get; }

    public bool Clickable { get; set; } = true;

    /// <summary>The row of option buttons along the bottom, once added.</summary>
    public Stack? ButtonRow { get; private set; }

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

    /// <summary>Keeps the text clear of a row of buttons of that height at the bottom of the card.</summary>
    public void SetFooter(float height) => Description.Fill(TextMargin, HeaderHeight + SealRadius + 10, TextMargin, 30 + height);

    public Stack AddButtonRow(string name)
    {
        ButtonRow = Add(new Stack(name, horizontal: true) { Spacing = 16 }.At(Anchor.Bottom, 0, -30, 0, ButtonRowHeight));
        return ButtonRow;
    }

    /// <summary>Shows or hides the button row, giving its room to the text when hidden.</summary>
    public void ShowButtonRow(bool shown)
    {
        ButtonRow?.SetActive(shown);
        SetFooter(shown ? ButtonRowHeight + 12 : 0);
    }

    /// <summary>A button for one option of a card, wide enough for the longest option text.</summary>
    public static Button OptionButton(string name, ButtonStyle style)
    {
        var button = new Button(name, "", style) { Size = new Vector2(290, ButtonRowHeight) };
        button.Label.FontSize = 19;
        return button;
    }

    protected override void OnClick(PointerEvent e) => Click();

    protected override void Draw(IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        var sceneSize = MathF.Min(Bounds.Width * 0.22f, Bounds.Height * 0.24f);
        CardArt.Scene(renderer, Kind, new Vector2(Bounds.Center.X, Bounds.Bottom - (26 * PixelScale)), sceneSize, alpha);
        CardArt.Seal(renderer, Kind, new Vector2(Bounds.Center.X, Bounds.Y + ((HeaderHeight + 4) * PixelScale)), SealRadius * PixelScale, alpha);
        if (Clickable && Ui?.Hovered == this)
        {
            // A clickable card lights up under the pointer, so a player sees it can be tapped.
            var radius = MathF.Min(18, Bounds.Width * 0.08f);
            renderer.StrokeRoundedRect(Bounds.Inflate(3 * PixelScale), radius + 3 * PixelScale, 3 * PixelScale, SavannaPalette.Cream.Fade(0.85f * alpha));
        }
    }
}
