using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A space dialog that sells one building at a fixed price (lodge, watering hole, school, hostel).</summary>
public abstract class BuildingDialog : SpaceDialog
{
    protected BuildingDialog(string name, string title, Color accent, GameIcon icon, string explanation, string buyLabel, int price)
        : base(name, title, accent, icon, explanation, 400)
    {
        CostText = AddFigure("Cost", 112);
        CostText.Value = PriceText.Of(price);
        BuyButton = AddBuyButton("Buy", buyLabel, 260, OnBuyClicked);
    }

    public Text CostText { get; }

    public Button BuyButton { get; }

    protected abstract void OnBuyClicked(Node space);
}
