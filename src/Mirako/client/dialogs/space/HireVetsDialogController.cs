/*
 * Fills the shared count dialog with the vet texts and offer, and forwards its choices to a
 * listener. Buying passes the picked number along with the space; moving and closing pass the
 * space alone.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The vets space: hire one or two vets.</summary>
public sealed class HireVetsDialogController : CountDialog
{
    private readonly IHireVetsDialogListener _listener;

    public HireVetsDialogController(IHireVetsDialogListener listener)
        : base(
            "Hire Vets",
            "Hire Vets",
            SavannaPalette.Clay,
            $"Vets keep your animals healthy: each vet adds 5 wildlife every round. A vet costs {PriceText.Of(SpaceOffers.Vets.Price)} to hire and draws a wage every round.",
            "Hire",
            "Vet",
            SpaceOffers.Vets)
    {
        _listener = listener;
    }

    /// <summary>
    /// Takes no staff count, unlike the rangers dialog: Limit is not overridden here, so the base
    /// class's own bound applies.
    /// </summary>
    public void Show(Node space) => ShowCount(space);

    protected override void OnBuyClicked(Node space, int num) => _listener.HireVetsDialogBuyClicked(space, num);

    protected override void OnMoveClicked(Node space) => _listener.HireVetsDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.HireVetsDialogCloseClicked(space);
}
