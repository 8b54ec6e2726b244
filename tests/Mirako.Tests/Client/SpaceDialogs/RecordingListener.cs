/*
 * Turns dialog callbacks into plain text, so that a test can compare what the dialogs reported
 * with a list of expected strings. A callback that carries a space goes through one of the two
 * Record overloads, which put the space's ObjectName after the callback name; the deposit, fire
 * and checkpoint callbacks carry no space and add their line directly. The lines land in one
 * shared list in the order the callbacks arrive, so the list shows both what was reported and in
 * which sequence. Nothing here answers the dialog or changes game state.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.SpaceDialogs;

/// <summary>Stands where the game controller will: writes down every callback, with its arguments, in order.</summary>
internal sealed class RecordingListener :
    IHireRangersDialogListener,
    IHireVetsDialogListener,
    IBuildFencesDialogListener,
    ILivelihoodSchemeDialogListener,
    IBreedingProgramDialogListener,
    ILuxuryLodgeDialogListener,
    IDigWateringHoleDialogListener,
    IBuildASchoolDialogListener,
    IBackpackDialogListener,
    IDepositDialogListener,
    IFireDialogListener,
    IMilitiaCheckpointDialogListener,
    IMoreBribesMilitiaCheckpointDialogListener
{
    /// <summary>
    /// Grows for as long as the listener lives, since no callback clears it: a test that makes
    /// several choices sees them all, oldest first. The list itself is handed out, not a copy, so a
    /// reference taken early also shows later callbacks.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void HireRangersDialogCloseClicked(Node space) => Record(nameof(HireRangersDialogCloseClicked), space);
    /// <summary>
    /// The number goes last, after the space: buying 1 for a node named RangersNode gives
    /// "HireRangersDialogBuyClicked RangersNode 1". Since nameof supplies the first word, renaming
    /// a callback changes the recorded text, and the strings expected by the tests must follow.
    /// </summary>
    public void HireRangersDialogBuyClicked(Node space, int num) => Record(nameof(HireRangersDialogBuyClicked), space, num);
    public void HireRangersDialogMoveClicked(Node space) => Record(nameof(HireRangersDialogMoveClicked), space);

    public void HireVetsDialogCloseClicked(Node space) => Record(nameof(HireVetsDialogCloseClicked), space);
    public void HireVetsDialogBuyClicked(Node space, int num) => Record(nameof(HireVetsDialogBuyClicked), space, num);
    public void HireVetsDialogMoveClicked(Node space) => Record(nameof(HireVetsDialogMoveClicked), space);

    public void BuildFencesDialogCloseClicked(Node space) => Record(nameof(BuildFencesDialogCloseClicked), space);
    public void BuildFencesDialogBuyClicked(Node space, int num) => Record(nameof(BuildFencesDialogBuyClicked), space, num);
    public void BuildFencesDialogMoveClicked(Node space) => Record(nameof(BuildFencesDialogMoveClicked), space);

    public void LivelihoodSchemeDialogCloseClicked(Node space) => Record(nameof(LivelihoodSchemeDialogCloseClicked), space);
    public void LivelihoodSchemeDialogBuyClicked(Node space, int num) => Record(nameof(LivelihoodSchemeDialogBuyClicked), space, num);
    public void LivelihoodSchemeDialogMoveClicked(Node space) => Record(nameof(LivelihoodSchemeDialogMoveClicked), space);

    public void BreedingProgramDialogCloseClicked(Node space) => Record(nameof(BreedingProgramDialogCloseClicked), space);
    /// <summary>
    /// Breeding reports Breed where its neighbours report Buy, and the number tells its choices
    /// apart: the expected lines end in 5 or 10 for the two buttons.
    /// </summary>
    public void BreedingProgramDialogBreedClicked(Node space, int num) => Record(nameof(BreedingProgramDialogBreedClicked), space, num);
    public void BreedingProgramDialogMoveClicked(Node space) => Record(nameof(BreedingProgramDialogMoveClicked), space);

    public void LuxuryLodgeDialogBuyClicked(Node space) => Record(nameof(LuxuryLodgeDialogBuyClicked), space);
    public void LuxuryLodgeDialogMoveClicked(Node space) => Record(nameof(LuxuryLodgeDialogMoveClicked), space);
    public void LuxuryLodgeDialogCloseClicked(Node space) => Record(nameof(LuxuryLodgeDialogCloseClicked), space);

    public void DigWateringHoleDialogBuyClicked(Node space) => Record(nameof(DigWateringHoleDialogBuyClicked), space);
    public void DigWateringHoleDialogMoveClicked(Node space) => Record(nameof(DigWateringHoleDialogMoveClicked), space);
    public void DigWateringHoleDialogCloseClicked(Node space) => Record(nameof(DigWateringHoleDialogCloseClicked), space);

    public void BuildASchoolDialogBuyClicked(Node space) => Record(nameof(BuildASchoolDialogBuyClicked), space);
    public void BuildASchoolDialogMoveClicked(Node space) => Record(nameof(BuildASchoolDialogMoveClicked), space);
    public void BuildASchoolDialogCloseClicked(Node space) => Record(nameof(BuildASchoolDialogCloseClicked), space);

    public void BackpackDialogBuyClicked(Node space) => Record(nameof(BackpackDialogBuyClicked), space);
    public void BackpackDialogMoveClicked(Node space) => Record(nameof(BackpackDialogMoveClicked), space);
    public void BackpackDialogCloseClicked(Node space) => Record(nameof(BackpackDialogCloseClicked), space);

    /// <summary>
    /// There is no space to name here, so the amount follows the callback name directly: 25000 is
    /// written as "DepositDialogDepositClicked 25000", without separators or a currency sign.
    /// </summary>
    public void DepositDialogDepositClicked(int amount) => Calls.Add($"{nameof(DepositDialogDepositClicked)} {amount}");
    public void DepositDialogCloseClicked() => Calls.Add(nameof(DepositDialogCloseClicked));

    /// <summary>
    /// The three counts are written without labels, so their order is the only thing that tells
    /// them apart: rangers, then vets, then schools. For 1, 0 and 2 the line ends in "1 0 2".
    /// </summary>
    public void OnFireDialogComplete(int rangers, int vets, int schools) => Calls.Add($"{nameof(OnFireDialogComplete)} {rangers} {vets} {schools}");

    public void OnMilitiaCheckpointDialogPayBribe(int amount) => Calls.Add($"{nameof(OnMilitiaCheckpointDialogPayBribe)} {amount}");
    public void OnMilitiaCheckpointDialogWait() => Calls.Add(nameof(OnMilitiaCheckpointDialogWait));
    public void OnMilitiaCheckpointDialogCancel() => Calls.Add(nameof(OnMilitiaCheckpointDialogCancel));

    public void OnMoreBribesMilitiaCheckpointDialogClose() => Calls.Add(nameof(OnMoreBribesMilitiaCheckpointDialogClose));
    public void OnMoreBribesMilitiaCheckpointDialogMove() => Calls.Add(nameof(OnMoreBribesMilitiaCheckpointDialogMove));

    /// <summary>
    /// Writes the space by its ObjectName and not by reference, so two nodes with the same name
    /// would look alike in the list. The space must not be null, because its name is read at once.
    /// </summary>
    private void Record(string callback, Node space) => Calls.Add($"{callback} {space.ObjectName}");

    /// <summary>
    /// Same form as the overload without a number, with the number added after one more blank. The
    /// extra argument picks this overload, so a callback that stops passing its number still
    /// compiles but records a shorter line.
    /// </summary>
    private void Record(string callback, Node space, int num) => Calls.Add($"{callback} {space.ObjectName} {num}");
}
