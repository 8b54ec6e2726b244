using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The dialog of both backpacker hostel spaces. While it is open (until its hide clip has run)
/// further shows are ignored, so the space it reports is the one it was opened for.
/// </summary>
public sealed class BackpackDialogController : BuildingDialog
{
    private readonly IBackpackDialogListener _listener;
    private bool _open;

    public BackpackDialogController(IBackpackDialogListener listener)
        : base(
            "Backpacker Hostel",
            "Backpacker Hostel",
            SavannaPalette.Ochre,
            "Backpackers come to see the wildlife. Each hostel earns tourist income every round.",
            "Build Hostel",
            SpaceOffers.Hostel)
    {
        _listener = listener;
        Dialog.Closed += () => _open = false;
    }

    public void Show(Node space)
    {
        if (_open)
        {
            return;
        }

        _open = true;
        ShowFor(space);
    }

    protected override void OnBuyClicked(Node space) => _listener.BackpackDialogBuyClicked(space);

    protected override void OnMoveClicked(Node space) => _listener.BackpackDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.BackpackDialogCloseClicked(space);
}
