/*
 * Sells one school through the layout and price handling of BuildingDialog, adding only the
 * wording, the offer and the listener. Show opens it for a space, and the buy, move and close
 * handlers forward the space they are given to the listener.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The school space.</summary>
public sealed class BuildASchoolDialogController : BuildingDialog
{
    private readonly IBuildASchoolDialogListener _listener;

    public BuildASchoolDialogController(IBuildASchoolDialogListener listener)
        : base(
            "Build a School",
            "Build a School",
            SavannaPalette.AcaciaDark,
            "A school teaches the next generation to value the reserve. It has running costs every round.",
            "Build School",
            SpaceOffers.School)
    {
        // Set after the base constructor has wired the buy button, which works because
        // OnBuyClicked reads the field only when it runs.
        _listener = listener;
    }

    public void Show(Node space) => ShowFor(space);

    protected override void OnBuyClicked(Node space) => _listener.BuildASchoolDialogBuyClicked(space);

    protected override void OnMoveClicked(Node space) => _listener.BuildASchoolDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.BuildASchoolDialogCloseClicked(space);
}
