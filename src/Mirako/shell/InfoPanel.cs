using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.UI;

/// <summary>
/// A message modal: a title, a text and one button on a card over a dimmed page. The texts it is
/// built with are its own; <see cref="SetDisplay"/> replaces those given and leaves the rest.
/// </summary>
public class InfoPanel : Modal
{
    public const string HideButton = "hide";

    public InfoPanel(string name, string title, string info, string buttonText, Color? accent = null, ButtonStyle buttonStyle = ButtonStyle.Primary) : base(name)
    {
        Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        Card = Add(new CardFrame("Card") { Accent = accent ?? SavannaPalette.Ochre, HeaderHeight = 64 }.At(Anchor.Center, 0, 0, 600, 330));
        m_InfoTitle = Card.Add(CardTitle.Make("Title", title, 30).Row(4, 58, 20, 20));
        m_InfoText = Card.Add(new Text("Info", info) { FontSize = 22, Align = TextAlign.Center, Color = SavannaPalette.Ink }.Fill(40, 84, 40, 100));
        m_SingleButton = Card.Add(new Button("InfoButton", buttonText, buttonStyle).At(Anchor.Bottom, 0, -28, 220, 56));
        m_BackBlocker = Card.Add(new BackButtonBlocker());
        m_BackBlocker.SetActive(false);
        m_SingleButton.Add(new BackButton());
        m_SingleButton.Clicked += OnButton;
    }

    public CardFrame Card { get; }

    public Text m_InfoTitle { get; }

    public Text m_InfoText { get; }

    public Text m_ButtonText => m_SingleButton.Label;

    public Button m_SingleButton { get; }

    /// <summary>Swallows the back key while the panel shows no button.</summary>
    public BackButtonBlocker? m_BackBlocker { get; }

    private Action? _buttonClbk;

    /// <summary>
    /// Replaces the non-empty texts; "hide" as the button text hides the button and changes nothing
    /// else. Otherwise the button shows exactly when <paramref name="backButton"/>, runs
    /// <paramref name="buttonClbk"/> first and then closes the panel. The panel is not opened.
    /// </summary>
    public void SetDisplay(string? title, string? info, string? btnText, Action? buttonClbk, bool backButton)
    {
        if (!string.IsNullOrEmpty(title))
        {
            m_InfoTitle.Value = title;
        }

        if (!string.IsNullOrEmpty(info))
        {
            m_InfoText.Value = info;
        }

        if (btnText == HideButton)
        {
            m_SingleButton.SetActive(false);
            return;
        }

        if (!string.IsNullOrEmpty(btnText))
        {
            m_ButtonText.Value = btnText;
        }

        m_SingleButton.SetActive(backButton);
        _buttonClbk = buttonClbk;
        m_BackBlocker?.SetActive(!backButton);
    }

    private void OnButton()
    {
        var action = _buttonClbk;
        action?.Invoke();
        CloseModal();
    }
}
