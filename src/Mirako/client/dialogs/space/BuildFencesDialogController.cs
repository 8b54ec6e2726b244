/*
 * Sells wildlife fences through CountDialog, which keeps the count, its limits and the total
 * price. The handlers here pass the space on to the listener, and a purchase also carries the
 * chosen count.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The wildlife fences space: build one to five fences.</summary>
public sealed class BuildFencesDialogController : CountDialog
{
    private readonly IBuildFencesDialogListener _listener;

    public BuildFencesDialogController(IBuildFencesDialogListener listener)
        : base(
            "Build Fences",
            "Wildlife Fences",
            SavannaPalette.OchreDark,
            $"Wildlife fences protect crops and livestock, which wins the trust of the communities around the reserve. Each fence costs {PriceText.Of(SpaceOffers.Fences.Price)}.",
            "Build",
            "Fence",
            SpaceOffers.Fences)
    {
        _listener = listener;
    }

    /// <summary>
    /// ShowCount puts the count back to one before opening, so a number picked on an earlier visit
    /// does not carry over.
    /// </summary>
    public void Show(Node space) => ShowCount(space);

    protected override void OnBuyClicked(Node space, int num) => _listener.BuildFencesDialogBuyClicked(space, num);

    protected override void OnMoveClicked(Node space) => _listener.BuildFencesDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.BuildFencesDialogCloseClicked(space);
}
