using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The three task cards dealt before the game starts; the player keeps one by tapping it, and
/// the choice fades away.
/// </summary>
public sealed class TaskCardSelectionController : ViewObject
{
    public const float FadeSeconds = 0.75f;
    public const int CardCount = 3;

    // The heading stands under the top bar and its tab, whose figures showed through the dimming behind it.
    private const float HeadingTop = StatsOverlayController.TopReach + 4;
    private const float HeadingHeight = 56;

    private ITaskCardSelectionListener? _listener;

    public TaskCardSelectionController(ITaskCardSelectionListener? listener = null) : base(new Widget("TaskCardSelection").Fill())
    {
        _listener = listener;
        Background = Root.Add(new Image("Background") { Color = new Color(20, 14, 8, 215) }.Fill());
        Root.Add(new BackButtonBlocker());
        Text = Root.Add(new Text("Heading", "Choose your task card")
        {
            FontSize = 40,
            Bold = true,
            Color = SavannaPalette.Cream,
            ShadowColor = SavannaPalette.Ink.Fade(0.6f),
            Align = TextAlign.Center,
            Wrap = false,
        }.At(Anchor.Top, 0, HeadingTop, 900, HeadingHeight));
        // The cards stand just under the heading, in the room below it.
        var below = Root.Add(new Widget("Below Heading").Fill(0, HeadingTop + HeadingHeight, 0, 0));
        Panel = below.Add(new CardRow("Panel") { Spacing = 36 }.At(Anchor.Top, 0, 12, 0, 430));
        var cards = new List<TaskCardController>();
        for (var i = 0; i < CardCount; i++)
        {
            var card = new TaskCardController();
            card.Root.Name = "TaskCard" + i;
            Panel.Add(card.Root);
            cards.Add(card);
        }

        TaskCardControllerList = cards;
        Root.SetActive(false);
    }

    public Image Background { get; }

    public Stack Panel { get; }

    public Text Text { get; }

    public IReadOnlyList<TaskCardController> TaskCardControllerList { get; }

    public void SetListener(ITaskCardSelectionListener? listener) => _listener = listener;

    public void Show(TaskCard[] cards)
    {
        // A fade still running from an earlier choice must not put this one away.
        Tweens.Of(Device).Cancel(Background);
        Background.Alpha = 1;
        Text.SetActive(true);
        Panel.SetActive(true);
        for (var i = 0; i < CardCount; i++)
        {
            var view = TaskCardControllerList[i];
            if (i < cards.Length)
            {
                var pos = i;
                view.Init(cards[i].Title, cards[i].Description, () => OnCardClick(pos));
            }

            view.Root.SetActive(i < cards.Length);
        }

        Root.SetActive(true);
    }

    public void Close() => Root.SetActive(false);

    public void OnCardClick(int pos)
    {
        _listener?.OnTaskCardSelectionCardClick(pos);
        FadeAway(FadeSeconds);
    }

    /// <summary>Takes the cards away at once and fades the dark background out, then hides the view.</summary>
    public void FadeAway(float duration)
    {
        Text.SetActive(false);
        Panel.SetActive(false);
        Tweens.Of(Device)
            .Value(Background.Alpha, 0, duration, a => Background.Alpha = a, Background)
            .OnComplete(Close);
    }
}
