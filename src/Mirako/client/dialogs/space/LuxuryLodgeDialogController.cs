/*
 * Gives the shared building dialog its lodge texts, colour and offer, and forwards buy, move and
 * close to a listener together with the space. It holds no state besides that listener.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The luxury lodge space.</summary>
public sealed class LuxuryLodgeDialogController : BuildingDialog
{
    private readonly ILuxuryLodgeDialogListener _listener;

    public LuxuryLodgeDialogController(ILuxuryLodgeDialogListener listener)
        : base(
            "Luxury Lodge",
            "Luxury Lodge",
            SavannaPalette.Ochre,
            "Wealthy visitors pay well to stay in the bush. A luxury lodge earns tourist income every round.",
            "Build Lodge",
            SpaceOffers.Lodge)
    {
        // The base constructor runs before this assignment, so the click hooks must not be called
        // from there.
        _listener = listener;
    }

    public void Show(Node space) => ShowFor(space);

    protected override void OnBuyClicked(Node space) => _listener.LuxuryLodgeDialogBuyClicked(space);

    protected override void OnMoveClicked(Node space) => _listener.LuxuryLodgeDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.LuxuryLodgeDialogCloseClicked(space);
}
