/*
 * Counts livelihood schemes and prices them at 20,000 each. A click runs Increment or Decrement,
 * which passes the new count to Show, and Show rewrites the caption, count and cost together.
 * Update then sets which buttons can be pressed from the count on each call. EnsureStarted runs
 * ahead of these steps and reads the count back from CountText once, so a text set between
 * construction and first use becomes the starting count.
 */
using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A livelihood scheme counter for a panel: − and + change the count and its price. It takes
/// its first count from its count text when it is first shown, and keeps the count within one
/// to five by switching its buttons.
/// </summary>
public sealed class AdjustCostByAmount : Widget
{
    private const int UnitPrice = 20_000;
    private const int Highest = 5;

    private bool _started;

    public AdjustCostByAmount(string name = "Livelihood Counter", int count = 1) : base(name)
    {
        Size = new Vector2(360, 150);
        Caption = Add(new Text("Caption") { Bold = true, Align = TextAlign.Center, Wrap = false }.Row(0, 34));
        DecrementButton = Add(new Button("Decrease", "", ButtonStyle.Secondary) { Icon = Icon.Minus }.At(Anchor.Left, 40, 0, 56, 56));
        IncrementButton = Add(new Button("Increase", "", ButtonStyle.Secondary) { Icon = Icon.Plus }.At(Anchor.Right, -40, 0, 56, 56));
        CountText = Add(new Text("Count", count.ToString(CultureInfo.InvariantCulture)) { FontSize = 32, Bold = true, Align = TextAlign.Center, Wrap = false }.At(Anchor.Center, 0, 0, 120, 56));
        CostText = Add(new Text("Cost") { FontSize = 26, Bold = true, Color = SavannaPalette.OchreDark, Align = TextAlign.Center, Wrap = false }.Row(116, 34));
        DecrementButton.Clicked += Decrement;
        IncrementButton.Clicked += Increment;
        Show(count);
    }

    public Text Caption { get; }

    public Text CountText { get; }

    public Text CostText { get; }

    public Button IncrementButton { get; }

    public Button DecrementButton { get; }

    public int Count { get; private set; }

    public void Increment()
    {
        // Must come before Count is used: a first read of the text after the step would overwrite
        // the new count. No range check happens here, since the limits rest on the button states
        // set in Update.
        EnsureStarted();
        Show(Count + 1);
    }

    public void Decrement()
    {
        EnsureStarted();
        Show(Count - 1);
    }

    protected override void Update(float deltaTime)
    {
        EnsureStarted();
        // True from 5 up, where only minus works. Below that plus works, and minus needs a count
        // of at least 2, so at 1 it is off.
        if (Count > Highest - 1)
        {
            IncrementButton.Interactable = false;
            DecrementButton.Interactable = true;
        }
        else
        {
            DecrementButton.Interactable = Count > 1;
            IncrementButton.Interactable = true;
        }
    }

    protected override void OnShownChanged(bool shown)
    {
        if (shown)
        {
            EnsureStarted();
        }
    }

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        // Text that is not a whole number gives 1. Only Count is set here, and the labels keep
        // what they show until the next step.
        Count = int.TryParse(CountText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 1;
    }

    private void Show(int count)
    {
        Count = count;
        Caption.Value = "Run " + count.ToString(CultureInfo.InvariantCulture) + " Livelihood Scheme";
        CountText.Value = count.ToString(CultureInfo.InvariantCulture);
        // A count of 3 is priced as 3 * 20,000 = 60,000.
        CostText.Value = PriceText.Of(count * UnitPrice);
    }
}
