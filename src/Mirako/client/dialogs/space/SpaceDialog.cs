using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A dialog opened for one board space: it buys there, moves the piece there without buying
/// ("Move"), or leaves the piece where it is ("Close"). Every choice closes the dialog first and
/// then reports the space it was opened for.
/// </summary>
public abstract class SpaceDialog : DialogView
{
    public const string CantAfford = "Can't Afford";

    private readonly Button _move;
    private readonly Button _close;
    private Text? _cost;
    private Text? _cantAfford;
    private int _price;

    protected SpaceDialog(string name, string title, Color accent, GameIcon icon, string explanation, float height)
        : base(name, title, accent, 760, height)
    {
        Explanation = AddExplanation(icon, explanation);
        _move = AddButton("Move", "Move", ButtonStyle.Primary, () => Choose(OnMoveClicked));
        _close = ClosedByBackKey(AddButton("Close", "Close", ButtonStyle.Secondary, () => Choose(OnCloseClicked)));
        _move.Size = _close.Size = _move.Size with { X = 170 };
    }

    public Text Explanation { get; }

    /// <summary>The board space the dialog was last shown for.</summary>
    public Node? Space { get; private set; }

    /// <summary>Fires "Out"; the panel deactivates after the hide clip.</summary>
    public void Close() => CloseAnimated();

    /// <summary>The warning under a price above the funds of this device's player.</summary>
    public Text? CantAffordText => _cantAfford;

    protected void ShowFor(Node space)
    {
        Space = space;
        ShowPrice();
        ShowAnimated();
    }

    /// <summary>The price figure at <paramref name="y"/>, with room under it for "Can't Afford".</summary>
    protected Text AddCost(float y)
    {
        _cost = AddFigure("Cost", y);
        _cantAfford = Body.Add(new Text("CantAfford", CantAfford) { FontSize = 17, Bold = true, Color = CardColors.Warning, Align = TextAlign.Center, Wrap = false }.Row(y + 44, 24));
        _cantAfford.SetActive(false);
        return _cost;
    }

    /// <summary>
    /// Shows a price; above the funds of this device's player it turns red with "Can't Afford"
    /// under it, before Buy (the host still checks and answers in its own words).
    /// </summary>
    protected void SetPrice(int price)
    {
        _price = price;
        ShowPrice();
    }

    private void ShowPrice()
    {
        if (_cost is null || _cantAfford is null)
        {
            return;
        }

        var funds = PlayerController.GetPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.Funds;
        var tooDear = funds is { } f && _price > f;
        _cost.Value = PriceText.Of(_price);
        _cost.Color = tooDear ? CardColors.Warning : SavannaPalette.OchreDark;
        _cantAfford.SetActive(tooDear);
    }

    /// <summary>A buy button at the front of the bottom row, before Move and Close.</summary>
    protected Button AddBuyButton(string name, string label, float width, Action<Node> report)
    {
        var buy = AddButton(name, label, ButtonStyle.Positive, () => Choose(report));
        buy.Size = buy.Size with { X = width };
        _move.BringToFront();
        _close.BringToFront();
        return buy;
    }

    /// <summary>Closes, then reports the choice with the dialog's space.</summary>
    protected void Choose(Action<Node> report)
    {
        if (Space is not { } space)
        {
            return;
        }

        Close();
        report(space);
    }

    protected abstract void OnMoveClicked(Node space);

    protected abstract void OnCloseClicked(Node space);
}
