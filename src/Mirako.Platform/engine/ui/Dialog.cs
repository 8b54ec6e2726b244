using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A modal dialog: a dimmed backdrop that stops clicks, a card with a title, a body for its
/// content and a row of buttons. It starts hidden; <see cref="Show"/> activates it and fires
/// "In", <see cref="Close"/> fires "Out" and deactivates it when the hide clip has run.
/// </summary>
public class Dialog : Widget
{
    public Dialog(string name, string title, float width = 640, float height = 400) : base(name)
    {
        this.Fill();
        Backdrop = Add(new Image("Backdrop") { Color = UiTheme.Current.Backdrop }.Fill());
        Card = Add(new CardFrame("Card").At(Anchor.Center, 0, 0, width, height));
        Title = Card.Add(new Text("Title", title)
        {
            FontSize = UiTheme.TitleSize,
            Align = TextAlign.Center,
            Color = UiTheme.Current.Surface,
            Wrap = false,
            Bold = true,
            ShadowColor = UiTheme.Current.Shadow,
        }.Row(4, 60, 20, 20));
        Body = Card.Add(new Widget("Body").Fill(32, 80, 32, 100));
        Buttons = Card.Add(new Stack("Buttons", horizontal: true) { Spacing = 16 }.At(Anchor.Bottom, 0, -28, 0, 56));
        Animator = Add(new PanelAnimator { Target = Card, FadeTarget = this });
        SetActive(false);
    }

    /// <summary>Raised once the dialog has finished closing.</summary>
    public event Action? Closed;

    public Image Backdrop { get; }

    public CardFrame Card { get; }

    public Text Title { get; }

    /// <summary>The area between the title and the buttons, for the dialog's content.</summary>
    public Widget Body { get; }

    public Stack Buttons { get; }

    public PanelAnimator Animator { get; }

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => ActiveSelf && !Animator.IsHiding;

    public Button AddButton(string name, string label, ButtonStyle style = ButtonStyle.Primary, Action? clicked = null)
    {
        var button = Buttons.Add(new Button(name, label, style) { Size = new Vector2(190, 56) });
        if (clicked is not null)
        {
            button.Clicked += clicked;
        }

        return button;
    }

    public void Show()
    {
        BringToFront();
        Animator.Show();
    }

    public void Close()
    {
        if (IsOpen)
        {
            Animator.Hide(() => Closed?.Invoke());
        }
    }
}
