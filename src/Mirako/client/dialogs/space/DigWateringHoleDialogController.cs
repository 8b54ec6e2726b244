/*
 * Supplies the watering hole's texts and offer to the shared building dialog and passes its three
 * choices on to a listener. The space given to Show comes back in each click hook, so the class
 * keeps no space of its own.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The dialog of both watering hole spaces; it reports the space it was shown for.</summary>
public sealed class DigWateringHoleDialogController : BuildingDialog
{
    private readonly IDigWateringHoleDialogListener _listener;

    public DigWateringHoleDialogController(IDigWateringHoleDialogListener listener)
        : base(
            "Watering Hole",
            "Watering Hole",
            SavannaPalette.Sky.Darker(0.25f),
            "Water keeps animals on the reserve through the dry season: each watering hole adds 5 wildlife every round.",
            "Dig Watering Hole",
            SpaceOffers.WateringHole)
    {
        // Set only after the base constructor has run, so that constructor must not reach the
        // click hooks.
        _listener = listener;
    }

    public void Show(Node space) => ShowFor(space);

    protected override void OnBuyClicked(Node space) => _listener.DigWateringHoleDialogBuyClicked(space);

    protected override void OnMoveClicked(Node space) => _listener.DigWateringHoleDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.DigWateringHoleDialogCloseClicked(space);
}
