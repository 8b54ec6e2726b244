using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The rangers space: hire up to as many rangers as the player still has room for.</summary>
public sealed class HireRangersDialogController : CountDialog
{
    private readonly IHireRangersDialogListener _listener;

    public HireRangersDialogController(IHireRangersDialogListener listener)
        : base(
            "Hire Rangers",
            "Hire Rangers",
            SavannaPalette.Acacia,
            $"Rangers patrol the reserve and protect your wildlife from poachers. Each ranger costs {PriceText.Of(SpaceOffers.Rangers.Price)} to hire and draws a wage every round.",
            "Hire",
            "Ranger",
            SpaceOffers.Rangers)
    {
        _listener = listener;
    }

    /// <summary>The largest count the player may pick this time.</summary>
    public int MaxAdd { get; private set; }

    protected override int Limit => MaxAdd;

    /// <summary>
    /// Opens for the rangers space. A player with a full team may still pick up to the full team
    /// (the host refuses the hire); one with more than that, which cards can give, has no upper
    /// bound here at all.
    /// </summary>
    public void Show(Node space, int numberOfRangers)
    {
        var most = Offer.Limit!.Value;
        MaxAdd = numberOfRangers == most ? most : most - numberOfRangers;
        ShowCount(space);
    }

    protected override void OnBuyClicked(Node space, int num) => _listener.HireRangersDialogBuyClicked(space, num);

    protected override void OnMoveClicked(Node space) => _listener.HireRangersDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.HireRangersDialogCloseClicked(space);
}
