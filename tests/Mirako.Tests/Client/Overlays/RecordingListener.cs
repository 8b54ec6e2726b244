/*
 * Lets a test see which listener methods a view called, in what order and how often. One class
 * implements the listener interfaces of all the views tested with it, so the same object can be
 * handed to any of them. Each method only adds an entry to one shared list, which the tests
 * compare with the expected names or clear between steps.
 */
using System.Runtime.CompilerServices;
using Mirako.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays;

/// <summary>Stands in for the game controller: writes down every call the views make, by name.</summary>
public sealed class RecordingListener :
    IStatDetailListener,
    IStatsDialogListener,
    IPlayerTurnOverlayListener,
    IEndOfRoundDialogListener,
    IEndOfGameDialogListener,
    IAnimalSelectionListener,
    IInGameMenuListener,
    IBoardSpaceListener
{
    /// <summary>
    /// This is the live list, not a copy, so a test may clear it to forget the calls made while it
    /// was setting up.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void OnShowStaffCosts() => Record();
    public void OnShowWildlifeGains() => Record();
    public void OnShowWagesWildlife() => Record();
    public void OnShowIncome() => Record();
    public void ResetIcons() => Record();
    public void OnPlayerTurnOverlayTaskCardButtonClick() => Record();
    public void OnTurnEnd() => Record();
    public void OnPlayerTurnOverlayCommunitycardButtonClick() => Record();
    public void OnInGameMenuOpened() => Record();
    public void OnInGameMenuClosed() => Record();
    public void OnEndOfRoundDialogClose() => Record();
    public void OnEogReturnToMenuClick() => Record();
    /// <summary>
    /// The index is part of the entry, as in AnimalSelected(9), so a test can tell which animal was
    /// picked.
    /// </summary>
    public void AnimalSelected(int animal) => Record($"{nameof(AnimalSelected)}({animal})");
    public void FinishedLoading() => Record();
    public void OnInGameMenuReturnToGame() => Record();
    public void OnInGameMenuReturnToMenu() => Record();
    public void HQClicked() => Record();
    public void BackpackClicked() => Record();
    public void CommunityClicked() => Record();
    public void LivelihoodClicked() => Record();
    public void BreedingClicked() => Record();
    public void VetsClicked() => Record();
    public void WateringHoleClicked() => Record();
    public void PublicityClicked() => Record();
    public void CheckpointClicked() => Record();
    public void LodgeClicked() => Record();
    public void Community2Clicked() => Record();
    public void RangersClicked() => Record();
    public void FencesClicked() => Record();
    public void SchoolClicked() => Record();
    public void WateringHole2Clicked() => Record();
    public void Backpacker2Clicked() => Record();

    /// <summary>
    /// The compiler fills in the name of the calling method, so an entry always matches its method.
    /// Renaming a listener method therefore changes the text that tests compare with. A call that
    /// passes its own text, as AnimalSelected does, overrides this.
    /// </summary>
    private void Record([CallerMemberName] string call = "") => Calls.Add(call);
}
