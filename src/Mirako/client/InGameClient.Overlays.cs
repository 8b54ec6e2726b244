/*
 * Runs the play scene's overlays from its first frame to the return to the menu. Game events
 * arrive as IGameClientListener calls and update the views, while clicks in the views arrive
 * through the other listener interfaces and become player commands. Showings that block the board
 * switch touch off, and their closing handlers must switch it on again. The animal choice, the
 * loading screen and the task cards follow one another: a successful choice brings up the waiting
 * screen, which the task card showing hides.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>The overlays, the end dialogs, the animal choice and the in-game menu.</summary>
public sealed partial class InGameClient :
    IPlayerTurnOverlayListener, IStatDetailListener, IEndOfRoundDialogListener, IEndOfGameDialogListener,
    IAnimalSelectionListener, IInGameMenuListener, IStatsDialogListener
{
    /// <summary>
    /// The slot ties the callback to the current device, so setting it for one does not replace
    /// another's.
    /// </summary>
    private static readonly DeviceSlot<Action<Device>> s_returnToMenu = new();

    /// <summary>Leaves the play scene for the menu, on the device being run; the app decides what the menu is.</summary>
    public static Action<Device>? ReturnToMenu
    {
        get => s_returnToMenu.Value;
        set => s_returnToMenu.Value = value;
    }

    /// <summary>The play scene has started on this device: the first frame's showings.</summary>
    void IGameClientListener.OnGameSceneStarted()
    {
        _views.StatsOverlay.SetActive(true);
        _views.FadePanel.FadeOut(1f);
        _views.LoadingScreen.Show("Loading...");
        // The claims are filled in before the selection is shown, so animals already taken appear
        // so from the start.
        UpdateAnimalSelection();
        _views.AnimalSelection.Show();
        // Sent after the views are up, because on the host the answers can arrive while this call
        // is still running.
        LocalPlayerController()?.CmdClientReady();
        AudioManager.PlayForestAmbient(_controller.VolumeForBGMusic);
        // Starting the bed leaves the source's volume as it was; this call is what applies the
        // configured loudness.
        AudioManager.SetMusicVolume(_controller.VolumeForBGMusic);
    }

    void IGameClientListener.OnSetActivePlayer(PlayerController player)
    {
        // The overlay gets the name of whoever is active and is told whether that is this device's
        // player, so it works for watching players too.
        _views.TurnOverlay.NextTurn(player.Name, IsMyTurn(), TurnSeconds);
        _views.TurnOverlay.IsActivated = true;
    }

    void IGameClientListener.OnMilitiaCheckpointLocalOnly(float length)
    {
        TouchOff();
        _views.CheckpointWaitDialog.StartTimer(length);
    }

    void IGameClientListener.OnPanTouchToggle(bool value) => BoardTouch.Enabled = value;

    void IGameClientListener.OnShowError(string message) => OnError(message);

    void IGameClientListener.OnShowStats(string message) => _views.StatDialog.Show(message);

    void IGameClientListener.OnGameStarted() => _views.TurnOverlay.IsActivated = true;

    void IGameClientListener.OnNegativeSound() => AudioManager.PlayNegative(Effects);

    void IGameClientListener.OnShowEndOfRoundDialog(RoundReport report)
    {
        _views.EndOfRoundDialog.Show(report.RecievedFunding, report.FundingBlocked, report.Income, report.Wages, report.Wildlife);
        TouchOff();
        AudioManager.PlayTakeCard(Effects);
    }

    void IGameClientListener.OnShowFireStaffDialog(FireStaffOffer offer)
    {
        _views.FireDialog.Show(offer.Rangers, offer.Vets, offer.Schools, offer.Funds, offer.RangerWages, offer.VetsWages, offer.SchoolWages);
        TouchOff();
    }

    void IGameClientListener.OnSelectAnimalFail(PlayerController? holder, int animal) =>
        _views.AnimalSelection.SetClaimed(animal, holder?.Name ?? "");

    void IGameClientListener.OnSelectAnimalSuccess()
    {
        // The choice is replaced by a waiting text, which stays until OnShowTaskCards hides the
        // loading screen.
        _views.AnimalSelection.Hide();
        _views.LoadingScreen.Show("Waiting for other players...");
    }

    /// <summary>Every player's chosen animal is claimed by that player's name.</summary>
    public void UpdateAnimalSelection()
    {
        // The claims are rebuilt from nothing each time, so a player who changes animal does not
        // keep the old one claimed. UpdateList comes last, once all claims are in.
        _views.AnimalSelection.Clear();
        foreach (var player in PlayerController.GetPlayers())
        {
            if (player.Animal != MultiplayerUtils.AnimalNone)
            {
                _views.AnimalSelection.SetClaimed(player.Animal, player.Name);
            }
        }

        _views.AnimalSelection.UpdateList();
    }

    /// <summary>
    /// The command tells the game that this player has finished reading the report, after the board
    /// has its touch back.
    /// </summary>
    public void OnEndOfRoundDialogClose()
    {
        TouchOn();
        Send(p => p.CmdEndOfRoundDialogHidden());
    }

    public void OnEogReturnToMenuClick() => OnInGameMenuReturnToMenu();

    public void OnPlayerTurnOverlayTaskCardButtonClick()
    {
        // Needs both a local player and a task card. Card id 0 is valid and a negative id means
        // there is none, in which case the click does nothing.
        if (LocalPlayerController() is { TaskCardId: >= 0 } me)
        {
            _views.TaskCard.Show(me.GetTaskCard());
        }
    }

    /// <summary>The turn timer ran out: the host ends the turn for whoever is active, the owner's device asks for it, others stay quiet.</summary>
    public void OnTurnEnd()
    {
        if (ActivePlayer is { } player && (player.IsOwned || player.IsServer))
        {
            player.CmdEndTurn();
        }
    }

    public void OnPlayerTurnOverlayCommunitycardButtonClick()
    {
        TouchOff();
        // Without a local player the list is empty and the view still opens;
        // OnHeldCommunityCardsClosed then restores touch.
        var held = LocalPlayerController()?.HeldCommunityCards.Select(h => CommunityCards.GetCard(h.CardId)).ToList() ?? new List<CommunityCard>();
        _views.HeldCommunityCards.Show(held);
    }

    public void OnInGameMenuOpened()
    {
        TouchOff();
        _views.InGameMenu.Show();
    }

    public void OnInGameMenuClosed() => OnInGameMenuReturnToGame();

    public void OnInGameMenuReturnToGame()
    {
        TouchOn();
        _views.InGameMenu.Close();
    }

    /// <summary>Leaves the game: stop the network, then the menu replaces the play scene.</summary>
    public void OnInGameMenuReturnToMenu()
    {
        TouchOn();
        _views.InGameMenu.Close();
        // The device is taken before the network stops, so the callback does not depend on reading
        // the controller after shutdown. If ReturnToMenu is not set, the game still stops but
        // nothing replaces the scene.
        var device = _controller.Device;
        _controller.Net.Shutdown();
        ReturnToMenu?.Invoke(device);
    }

    public void AnimalSelected(int animal) => LocalPlayerController()?.CmdSetAnimal(animal);

    public void FinishedLoading() => _views.LoadingScreen.FadeAway(2f);

    // The stat icons: each text is this device's player's own figures.
    public void OnShowStaffCosts() => ShowStat(p => "Staff Costs:\n\n" + TextUtils.FormatMoney(p.CalculateWages()), () => _views.StatDetail.MarkStaffCosts(), reset: true);

    public void OnShowWildlifeGains() => ShowStat(p => "Wildlife Gains:\n\n" + p.CalculateWildlife() + " Wildlife", () => _views.StatDetail.MarkWildlife(), reset: true);

    public void OnShowWagesWildlife() => ShowStat(
        p => "Staff Costs: " + TextUtils.FormatMoney(p.Vets * p.VetsWages) + "\n\nWildlife Gains: " + p.CalculateWildlife() + " Wildlife",
        () => _views.StatDetail.MarkVets(),
        reset: true);

    /// <summary>
    /// Unlike the other three, this one passes reset as false, so icons marked earlier are not
    /// cleared before the income icon is marked.
    /// </summary>
    public void OnShowIncome() => ShowStat(p => "Income:\n\n" + TextUtils.FormatMoney(p.CalculateIncome()), () => _views.StatDetail.MarkIncome(), reset: false);

    /// <summary>
    /// Without a local player it returns before touch is switched off, as no dialog would open to
    /// switch it on again. The reset must come before the mark, or it would wipe the icon just
    /// marked. ResetIcons undoes both touch and marks when the dialog closes.
    /// </summary>
    private void ShowStat(Func<PlayerController, string> text, Action mark, bool reset)
    {
        if (LocalPlayerController() is not { } me)
        {
            return;
        }

        TouchOff();
        if (reset)
        {
            _views.StatDetail.ResetIcons();
        }

        _views.StatDialog.Show(text(me));
        mark();
    }

    /// <summary>The stat message dialog was closed: board back on, icons white.</summary>
    public void ResetIcons()
    {
        TouchOn();
        _views.StatDetail.ResetIcons();
    }
}
