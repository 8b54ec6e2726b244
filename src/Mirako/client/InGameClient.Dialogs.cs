/*
 * Answers the buttons of the space dialogs, the fire dialog and the checkpoint dialogs. A buy or
 * move click goes through Then, which gives the board its touch back and afterwards sends the
 * command; a close click only restores touch and sends nothing. What a space's buttons send is
 * taken from its SpaceOffers entry, so the rules of each purchase are kept there and not in these
 * handlers. The dialogs are opened elsewhere, by GameViews.ShowSpaceDialog and the game's listener
 * calls.
 */
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Scripts.Game;

/// <summary>What the space dialogs report, and the commands that follow.</summary>
public sealed partial class InGameClient :
    IBackpackDialogListener, ILivelihoodSchemeDialogListener, IBreedingProgramDialogListener,
    ILuxuryLodgeDialogListener, IHireRangersDialogListener, IBuildFencesDialogListener,
    IDigWateringHoleDialogListener, IHireVetsDialogListener, IBuildASchoolDialogListener,
    IDepositDialogListener, IFireDialogListener, IMilitiaCheckpointDialogListener,
    IMoreBribesMilitiaCheckpointDialogListener, IErrorListener
{
    /// <summary>
    /// The pattern for the space dialogs: Buy takes the player, the space and a quantity, here
    /// fixed at 1 because the dialog offers no number. Buy is nullable on an offer, and the "!"
    /// relies on this space having one; an offer without it would throw when the button is clicked.
    /// </summary>
    public void BackpackDialogBuyClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Hostel.Buy!(p, space, 1)));

    /// <summary>
    /// Move shares the shape of Buy, so it needs a quantity too and is given 0.
    /// </summary>
    public void BackpackDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Hostel.Move(p, space, 0)));

    public void BackpackDialogCloseClicked(Node space) => TouchOn();

    /// <summary>
    /// The quantity is the number chosen in the dialog and is passed on unchecked by this handler.
    /// </summary>
    public void LivelihoodSchemeDialogBuyClicked(Node space, int num) => Then(() => SendGated(p => SpaceOffers.Livelihood.Buy!(p, space, num)));

    public void LivelihoodSchemeDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Livelihood.Move(p, space, 0)));

    public void LivelihoodSchemeDialogCloseClicked(Node space) => TouchOn();

    public void BreedingProgramDialogBreedClicked(Node space, int num) => Then(() => SendGated(p => SpaceOffers.Breeding.Buy!(p, space, num)));

    public void BreedingProgramDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Breeding.Move(p, space, 0)));

    public void BreedingProgramDialogCloseClicked(Node space) => TouchOn();

    public void LuxuryLodgeDialogBuyClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Lodge.Buy!(p, space, 1)));

    public void LuxuryLodgeDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Lodge.Move(p, space, 0)));

    public void LuxuryLodgeDialogCloseClicked(Node space) => TouchOn();

    public void HireRangersDialogBuyClicked(Node space, int num) => Then(() => SendGated(p => SpaceOffers.Rangers.Buy!(p, space, num)));

    public void HireRangersDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Rangers.Move(p, space, 0)));

    public void HireRangersDialogCloseClicked(Node space) => TouchOn();

    public void BuildFencesDialogBuyClicked(Node space, int num) => Then(() => SendGated(p => SpaceOffers.Fences.Buy!(p, space, num)));

    public void BuildFencesDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.Fences.Move(p, space, 0)));

    public void BuildFencesDialogCloseClicked(Node space) => TouchOn();

    public void DigWateringHoleDialogBuyClicked(Node space) => Then(() => SendGated(p => SpaceOffers.WateringHole.Buy!(p, space, 1)));

    public void DigWateringHoleDialogMoveClicked(Node space) => Then(() => SendGated(p => SpaceOffers.WateringHole.Move(p, space, 0)));

    public void DigWateringHoleDialogCloseClicked(Node space) => TouchOn();

    /// <summary>
    /// The vets and school handlers use Send where the other space dialogs use SendGated. Keep that
    /// difference in mind when copying a handler.
    /// </summary>
    public void HireVetsDialogBuyClicked(Node space, int num) => Then(() => Send(p => SpaceOffers.Vets.Buy!(p, space, num)));

    public void HireVetsDialogMoveClicked(Node space) => Then(() => Send(p => SpaceOffers.Vets.Move(p, space, 0)));

    public void HireVetsDialogCloseClicked(Node space) => TouchOn();

    public void BuildASchoolDialogBuyClicked(Node space) => Then(() => Send(p => SpaceOffers.School.Buy!(p, space, 1)));

    public void BuildASchoolDialogMoveClicked(Node space) => Then(() => Send(p => SpaceOffers.School.Move(p, space, 0)));

    public void BuildASchoolDialogCloseClicked(Node space) => TouchOn();

    /// <summary>
    /// The deposit goes straight to a player command, not through SpaceOffers, and the coin sound
    /// plays at the click without waiting for an answer.
    /// </summary>
    public void DepositDialogDepositClicked(int amount) => Then(() =>
    {
        Send(p => p.CmdHqDepositFunds(amount));
        AudioManager.PlayCoinSound(Effects);
    });

    public void DepositDialogCloseClicked() => TouchOn();

    /// <summary>
    /// The three counts travel in one command, in the order rangers, vets, schools; all are ints,
    /// so a swap would compile unnoticed.
    /// </summary>
    public void OnFireDialogComplete(int rangers, int vets, int schools) => Then(() => Send(p => p.CmdFireStaff(rangers, vets, schools)));

    public void OnMilitiaCheckpointDialogPayBribe(int amount) => Then(() =>
    {
        // The turn is checked when the button is clicked, since it may have passed while the
        // dialog was open. The check sits inside Then, so the board gets its touch back even if
        // nothing is sent.
        if (IsMyTurn())
        {
            Send(p => p.CmdMilitiaCheckpointPayBribe());
        }
    });

    public void OnMilitiaCheckpointDialogWait() => Then(() =>
    {
        // Same turn check as for the bribe: a late click only restores touch.
        if (IsMyTurn())
        {
            Send(p => p.CmdMilitiaCheckpointWait());
        }
    });

    public void OnMilitiaCheckpointDialogCancel() => TouchOn();

    public void OnMoreBribesMilitiaCheckpointDialogMove() => Then(() => Send(p => p.CmdMoveMoreBribes()));

    public void OnMoreBribesMilitiaCheckpointDialogClose() => TouchOn();

    /// <summary>
    /// Also called by OnShowError, so errors from views and from the game end in the same dialog.
    /// Board touch is left alone.
    /// </summary>
    public void OnError(string errorMsg) => _views.ErrorDialog.Show(errorMsg);

    /// <summary>Board touch back on, then the command.</summary>
    private static void Then(Action command)
    {
        // Touch must come on before the command runs. On the host the answer can arrive during the
        // command and open another dialog that switches touch off; turning it on afterwards would
        // leave the board live beneath that dialog.
        TouchOn();
        command();
    }
}
