/*
 * Offers two fixed breeding sizes as buttons side by side and reports the player's choice to the
 * listener together with the board space. Both buttons come from BreedButton, which differs
 * between them only in label and number. Show hands the space to the base dialog, and the move and
 * close handlers pass the space they receive straight on. No money or wildlife changes here, so
 * acting on the choice is left to the listener.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The breeding programme space: breed 5 or 10 wildlife.</summary>
public sealed class BreedingProgramDialogController : SpaceDialog
{
    public const int SmallBreed = 5;
    public const int LargeBreed = 10;

    private readonly IBreedingProgramDialogListener _listener;

    public BreedingProgramDialogController(IBreedingProgramDialogListener listener)
        : base(
            "Breeding Programme",
            "Breeding Programme",
            SavannaPalette.Acacia,
            SpaceLook.Of(BoardSpace.Breeding).Icon,
            $"Breed animals to release into the reserve. Every animal bred costs {PriceText.Of(SpaceOffers.Breeding.Price)} and adds 1 wildlife.",
            420)
    {
        _listener = listener;
        var choices = Body.Add(new Stack("Breeds", horizontal: true) { Spacing = 24 }.At(Anchor.Top, 0, 112, 0, 72));
        SmallBreedButton = choices.Add(BreedButton("Breed 5", SmallBreed));
        LargeBreedButton = choices.Add(BreedButton("Breed 10", LargeBreed));
    }

    public Button SmallBreedButton { get; }

    public Button LargeBreedButton { get; }

    public void Show(Node space) => ShowFor(space);

    protected override void OnMoveClicked(Node space) => _listener.BreedingProgramDialogMoveClicked(space);

    protected override void OnCloseClicked(Node space) => _listener.BreedingProgramDialogCloseClicked(space);

    private Button BreedButton(string label, int num)
    {
        // The lambda keeps this button's own num, so one click reports 5 and the other 10. The
        // listener field is read at click time, and Choose supplies the space.
        var button = Guard(new Button(label, label, ButtonStyle.Positive) { Picture = GameIconPainter.Picture(GameIcon.Wildlife), Size = new Vector2(240, 72) }, () => Choose(space => _listener.BreedingProgramDialogBreedClicked(space, num)));
        button.Label.FontSize = 26;
        return button;
    }
}
