namespace Mirako.Scripts.Game;

/// <summary>
/// What this device's game client is told by the host: the client calls meant for its own
/// player and the ones every device acts on. The window's views and the headless bot both
/// implement it; every method has a do-nothing default so a listener takes only what it needs.
/// </summary>
public interface IGameClientListener
{
    /// <summary>The play scene's first frame on this device.</summary>
    void OnGameSceneStarted() { }

    void OnSelectAnimalFail(PlayerController? holder, int animal) { }

    void OnSelectAnimalSuccess() { }

    void OnShowTaskCards(int tc1Id, int tc2Id, int tc3Id) { }

    void OnShowCommunityCard(int cardId) { }

    void OnShowPublicityCard(PlayerController drawer, int cardId) { }

    void OnShowBribeCard(int cardId) { }

    void OnShowError(string message) { }

    /// <summary>A stat message for this device's player (the host's rules never send one).</summary>
    void OnShowStats(string message) { }

    /// <summary>The host says the game has begun (its rules never send it).</summary>
    void OnGameStarted() { }

    void OnShowFireStaffDialog(FireStaffOffer offer) { }

    void OnShowEndOfRoundDialog(RoundReport report) { }

    void OnSetActivePlayer(PlayerController player) { }

    void OnShowEventCard(int cardId) { }

    void OnEventCardSequence(IReadOnlyList<int> cardIds) { }

    void OnShowEventCardWithExtraLogic(int cardId) { }

    void OnEndGame() { }

    void OnMilitiaCheckpointLocalOnly(float length) { }

    void OnPanTouchToggle(bool value) { }

    /// <summary>A counter of this device's own player changed.</summary>
    void OnStatChanged(PlayerStat stat, int value) { }

    /// <summary>This device's player's hand changed: the new sizes, −1 for the list that did not.</summary>
    void OnHeldCardsChanged(int communityCards, int bribeCards) { }

    /// <summary>A player's animal changed (every device, every player).</summary>
    void OnAnimalChanged(PlayerController player) { }

    /// <summary>This device's player has started; its values can fill the overlay.</summary>
    void OnFillStats(PlayerController player) { }

    void OnPieceMoved(PlayerController player) { }

    void OnNegativeSound() { }
}
