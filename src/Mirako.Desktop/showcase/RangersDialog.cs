/*
 * Builds a stepper, a price line and three buttons, and keeps the two texts in step with the
 * stepper: each change of the count runs Refresh, which rewrites the button label and the cost.
 * All three buttons end in Close.
 */
using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>A sample count dialog: pick how many rangers to hire and see the price.</summary>
internal sealed class RangersDialog : Dialog
{
    private const int PricePerRanger = 10_000;

    public RangersDialog() : base("Rangers", "Hire Rangers", 720, 430)
    {
        Card.Accent = UiTheme.Acacia;
        Body.Add(new Text("Explanation", "Rangers protect your wildlife from poachers. Each ranger costs a wage every round.")
        {
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Top,
        }.Row(0, 60));
        Count = Body.Add(new Stepper("Count", 1, 5, 1).At(Anchor.Center, 0, 16, 240, 60));
        Cost = Body.Add(new Text("Cost") { FontSize = 30, Bold = true, Color = UiTheme.OchreDark, Align = TextAlign.Center }.At(Anchor.Bottom, 0, 0, 300, 44));
        Buy = AddButton("Buy", "", ButtonStyle.Positive, Bought);
        Buy.Size = new Vector2(220, 56);
        AddButton("Move", "Move", ButtonStyle.Primary, Close);
        AddButton("Close", "Close", ButtonStyle.Secondary, Close);
        Count.ValueChanged += _ => Refresh();
        // The handler above only runs on a change, so this call fills the empty label and cost for
        // the starting count.
        Refresh();
    }

    public Stepper Count { get; }

    public Text Cost { get; }

    public Button Buy { get; }

    public void Open()
    {
        // The dialog object is reused, so a count left from the last opening is reset first.
        Count.Value = 1;
        Show();
        AudioService.Current.PlayOneShot("TakeCard", 0.8f);
    }

    private void Bought()
    {
        AudioService.Current.PlayOneShot("CoinSound", 0.8f);
        Close();
    }

    private void Refresh()
    {
        var n = Count.Value;
        Buy.Label.Value = "Hire " + n + " Ranger" + (n == 1 ? "" : "s");
        // A count of 3 gives 30000, shown as "$30,000" whatever the system's culture.
        Cost.Value = "$" + string.Format(CultureInfo.InvariantCulture, "{0:##,000}", n * PricePerRanger);
    }
}
