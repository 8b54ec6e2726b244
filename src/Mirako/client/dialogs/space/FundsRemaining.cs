/*
 * Holds an amount as a whole number of thousands and rewrites its price text whenever a button or
 * a caller steps it.
 */
using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>An amount in thousands for a panel, $40,000 to begin with, stepped by $1,000 with − and +.</summary>
public sealed class FundsRemaining : Widget
{
    private const int StartingThousands = 40;
    private const int Step = 1_000;

    public FundsRemaining(string name = "Funds Remaining") : base(name)
    {
        Size = new Vector2(320, 64);
        var decrease = Add(new Button("Decrease", "", ButtonStyle.Secondary) { Icon = Icon.Minus }.At(Anchor.Left, 0, 0, 56, 56));
        var increase = Add(new Button("Increase", "", ButtonStyle.Secondary) { Icon = Icon.Plus }.At(Anchor.Right, 0, 0, 56, 56));
        CostText = Add(new Text("Cost") { FontSize = 28, Bold = true, Color = SavannaPalette.OchreDark, Align = TextAlign.Center, Wrap = false }.Fill(64, 0, 64, 0));
        decrease.Clicked += Decrement;
        increase.Clicked += Increment;
        // Comes last because it writes to CostText, which must exist by then; 40 times 1,000 shows
        // as "$40,000".
        SetMultiple(StartingThousands);
    }

    public Text CostText { get; }

    /// <summary>The amount in thousands of dollars.</summary>
    public int Multiple { get; private set; }

    public void Increment() => SetMultiple(Multiple + 1);

    public void Decrement() => SetMultiple(Multiple - 1);

    /// <summary>
    /// The starting value and both steps pass through here, which keeps the number and its text in
    /// agreement. Change Multiple only through this method, or the text will show the old amount.
    /// </summary>
    private void SetMultiple(int multiple)
    {
        Multiple = multiple;
        CostText.Value = PriceText.Of(multiple * Step);
    }
}
