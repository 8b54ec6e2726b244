using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A space dialog that sells one building at a fixed price (lodge, watering hole, school, hostel).</summary>
public abstract class BuildingDialog : SpaceDialog
{
    protected BuildingDialog(string name, string title, Color accent, string explanation, string buyLabel, SpaceOffer offer)
        : base(name, title, accent, SpaceLook.Of(offer.Spaces[0]).Icon, explanation, 400)
    {
        Offer = offer;
        CostText = AddCost(112);
        SetPrice(offer.Price);
        BuyButton = AddBuyButton("Buy", buyLabel, 260, OnBuyClicked);
    }

    /// <summary>What the space sells, at what price.</summary>
    public SpaceOffer Offer { get; }

    public Text CostText { get; }

    public Button BuyButton { get; }

    protected abstract void OnBuyClicked(Node space);
}
