using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A dialog panel of the play scene: it stays in the scene and is shown and hidden in place,
/// either with its "In"/"Out" animation or by plain activation. It asks for an answer, so the back
/// key does nothing while it is on top, unless its Close button takes the key.
/// </summary>
public abstract class DialogView : ViewObject
{
    private BackButtonBlocker? _backBlocker;

    protected DialogView(string name, string title, Color accent, float width, float height)
        : base(new Dialog(name, title, width, height))
    {
        Dialog.Card.Accent = accent;
        _backBlocker = Dialog.Card.Add(new BackButtonBlocker());
    }

    public Dialog Dialog => (Dialog)Root;

    /// <summary>Active, including while its hide clip still runs.</summary>
    public bool IsShown => Dialog.ActiveSelf;

    protected Widget Body => Dialog.Body;

    /// <summary>Shows the panel at once, above the other dialogs.</summary>
    protected void Activate()
    {
        Dialog.BringToFront();
        Dialog.SetActive(true);
    }

    protected void Deactivate() => Dialog.SetActive(false);

    /// <summary>Activates the panel, enables its animation and fires "In".</summary>
    protected void ShowAnimated()
    {
        Dialog.Animator.Enabled = true;
        Dialog.Show();
    }

    /// <summary>Fires "Out"; the panel deactivates once the hide clip has run.</summary>
    protected void CloseAnimated() => Dialog.Close();

    /// <summary>
    /// A button of the bottom row. Its click counts only while the dialog is open, so a second
    /// tap during the hide clip cannot report a choice twice.
    /// </summary>
    protected Button AddButton(string name, string label, ButtonStyle style, Action clicked) =>
        Guard(Dialog.AddButton(name, label, style), clicked);

    /// <summary>The back key presses <paramref name="close"/>: the dialog only asks, and may be put away unanswered.</summary>
    protected Button ClosedByBackKey(Button close)
    {
        _backBlocker?.Parent?.Remove(_backBlocker);
        _backBlocker = null;
        close.Add(new BackButton());
        return close;
    }

    protected Button Guard(Button button, Action clicked)
    {
        button.Clicked += () =>
        {
            if (Dialog.IsOpen)
            {
                clicked();
            }
        };
        return button;
    }

    /// <summary>The space's medallion and a short explanation across the top of the body.</summary>
    protected Text AddExplanation(GameIcon icon, string explanation, float height = 84, string name = "Explanation")
    {
        var row = Body.Add(new Widget("Intro").Row(0, height));
        row.Add(new SpaceBadge(icon, Dialog.Card.Accent).At(Anchor.Left, 0, 0, 72, 72));
        return row.Add(new Text(name, explanation)
        {
            FontSize = 21,
            Color = SavannaPalette.InkSoft,
        }.Fill(92, 0, 0, 0));
    }

    /// <summary>A large centred figure (a price, an amount, a countdown).</summary>
    protected Text AddFigure(string name, float y, float size = 34) =>
        Body.Add(new Text(name)
        {
            FontSize = size,
            Bold = true,
            Color = SavannaPalette.OchreDark,
            Align = TextAlign.Center,
            Wrap = false,
        }.Row(y, size + 14));
}
