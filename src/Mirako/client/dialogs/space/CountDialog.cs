using System.Globalization;
using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A space dialog that sells a chosen number of units: − and + step the count, the buy button
/// names it ("Hire 3 Rangers") and the cost shows its total price.
/// </summary>
public abstract class CountDialog : SpaceDialog
{
    public const int Min = 1;

    private readonly string _verb;
    private readonly string _unit;
    private int _num = Min;

    protected CountDialog(string name, string title, Color accent, string explanation, string verb, string unit, SpaceOffer offer)
        : base(name, title, accent, SpaceLook.Of(offer.Spaces[0]).Icon, explanation, 470)
    {
        _verb = verb;
        _unit = unit;
        Offer = offer;
        Max = offer.PerVisit;
        var stepper = Body.Add(new Widget("Stepper").At(Anchor.Top, 0, 104, 260, 64));
        DecreaseButton = Guard(new Button("Decrease", "", ButtonStyle.Secondary) { Icon = Icon.Minus }, Decrease);
        IncreaseButton = Guard(new Button("Increase", "", ButtonStyle.Secondary) { Icon = Icon.Plus }, Increase);
        stepper.Add(DecreaseButton.At(Anchor.Left, 0, 0, 64, 64));
        stepper.Add(IncreaseButton.At(Anchor.Right, 0, 0, 64, 64));
        NumberText = stepper.Add(new Text("Count") { FontSize = 40, Bold = true, Align = TextAlign.Center, Wrap = false }.Fill(70, 0, 70, 0));
        CostText = AddCost(196);
        BuyButtonText = AddBuyButton("Buy", "", 310, report => OnBuyClicked(report, _num)).Label;
        UpdateView();
    }

    /// <summary>What the space sells, at what price.</summary>
    public SpaceOffer Offer { get; }

    /// <summary>The most units the dialog offers.</summary>
    public int Max { get; }

    public Text NumberText { get; }

    public Text CostText { get; }

    public Text BuyButtonText { get; }

    public Button DecreaseButton { get; }

    public Button IncreaseButton { get; }

    /// <summary>The count at which Increase switches off.</summary>
    protected virtual int Limit => Max;

    /// <summary>One more unit, unless the count is at its limit.</summary>
    public void Increase()
    {
        if (_num != Limit)
        {
            _num++;
        }

        UpdateView();
    }

    /// <summary>One unit fewer, never below one.</summary>
    public void Decrease()
    {
        if (_num != Min)
        {
            _num--;
        }

        UpdateView();
    }

    protected void ShowCount(Node space)
    {
        _num = Min;
        UpdateView();
        ShowFor(space);
    }

    protected abstract void OnBuyClicked(Node space, int num);

    private void UpdateView()
    {
        BuyButtonText.Value = _verb + " " + _num.ToString(CultureInfo.InvariantCulture) + " " + _unit + (_num == 1 ? "" : "s");
        NumberText.Value = _num.ToString(CultureInfo.InvariantCulture);
        SetPrice(Offer.Cost(_num));
        DecreaseButton.Interactable = _num != Min;
        IncreaseButton.Interactable = _num != Limit;
    }
}
