using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// One task card, the player's secret goal: on its own when the player looks at the goal during
/// the game, or as one of the three offered before the game starts.
/// </summary>
public sealed class TaskCardController : ViewObject
{
    private Action? _onCardButtonClickListener;

    public TaskCardController(bool closeOnClick = false) : base(NewFace())
    {
        CloseOnClick = closeOnClick;
        Card.Clicked += OnCardButtonClick;
        if (closeOnClick)
        {
            // Put away by a click, so by the back key too.
            Card.Add(new BackButton(OnCardButtonClick));
        }
        Root.SetActive(false);
    }

    public Text Title => Card.Title;

    public Text Description => Card.Description;

    /// <summary>The card itself is the button.</summary>
    public Widget CardButton => Root;

    /// <summary>A click on the card puts it away before the callback runs.</summary>
    public bool CloseOnClick { get; set; }

    private CardFace Card => (CardFace)Root;

    /// <summary>Fills the card and sets what a click on it runs; the card's shown state is left as it is.</summary>
    public void Init(string title, string description, Action? onCardButtonClickListener)
    {
        Title.Value = title;
        Description.Value = description;
        _onCardButtonClickListener = onCardButtonClickListener;
    }

    public void Show(string title, string description)
    {
        Init(title, description, null);
        Root.SetActive(true);
    }

    public void Show(TaskCard taskCard) => Show(taskCard.Title, taskCard.Description);

    public void Close() => Root.SetActive(false);

    public void OnCardButtonClick()
    {
        if (CloseOnClick)
        {
            Close();
        }

        _onCardButtonClickListener?.Invoke();
    }

    private static CardFace NewFace()
    {
        var face = new CardFace("TaskCard", CardKind.Task) { HeaderHeight = 96 }.At(Anchor.Center, 0, 0, 360, 430);
        // Goals have long titles: two lines in a taller band.
        face.Title.Wrap = true;
        face.TitleSize = 23;
        face.Title.Row(10, 80, 18, 18);
        face.TextSize = 21;
        return face;
    }
}
