using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>Into a game, the avatar and charity choices, the links, signing out and quitting.</summary>
public sealed partial class MenuManager
{
    public const float FadeSeconds = 1.5f;
    public const string NoConnectionLog = "Error. Check internet connection!";

    private Action? _afterCharities;
    private Game.Dialogs.FadeScript? _fade;

    /// <summary>The signed-in player's name, as last read for the home page.</summary>
    public string PlayerName { get; private set; } = "";

    /// <summary>Fades the screen out into the host's lobby, to play with friends; without the online services it says so instead.</summary>
    public void OnShowCreateGameClicked()
    {
        if (ReadyToLeaveForAGame())
        {
            Fade.FadeIn(FadeSeconds);
            Device.Timers.After(FadeSeconds, () => Device.Scenes.Load(LobbyScenes.Lobby));
        }
    }

    /// <summary>Fades the screen out and starts a game for this player alone.</summary>
    public void OnShowSoloGameClicked()
    {
        if (ReadyToLeaveForAGame())
        {
            Fade.FadeIn(FadeSeconds);
            var name = PlayerNameForGame();
            Device.Timers.After(FadeSeconds, () => _ = StartGame(name));
        }
    }

    public void OnQuitGameClicked()
    {
        PlayClick();
        Application.Quit();
    }

    public void OnSignOutClicked() => m_FormManager?.onSignOut();

    /// <summary>The profile's chooser: store the animal, back to the profile.</summary>
    public void AnimalSelected(int animal)
    {
        if (m_AccountManager is { } account)
        {
            _ = account.setAnimalImage(animal);
        }

        ShowProfilePanel();
    }

    /// <summary>The new account's chooser: store the animal, wait on it, then the home page.</summary>
    public void CreateAccountAnimalSelected(int animal)
    {
        var stored = m_AccountManager?.setAnimalImage(animal) ?? Task.CompletedTask;
        ShowPleaseWaitPanel();
        _ = HomeWhenStored(stored);
    }

    public void FinishedLoading()
    {
    }

    /// <summary>Plays the click and hands a maker's page or the contact address to the system.</summary>
    public void OpenLink(string address)
    {
        PlayClick();
        Application.OpenURL(address);
    }

    public void OnCharityChoiceSkipped() => (_afterCharities ?? ShowCAChooseAnimalPanel)();

    /// <summary>The click, no joiner's lobby left over, and the online services answering (else the network error modal).</summary>
    private bool ReadyToLeaveForAGame()
    {
        PlayClick();
        if (Device.FindWithTag(ClientNetworkManager.ManagerTag) is { } joiner)
        {
            Device.Destroy(joiner);
        }

        if (!Application.ServicesReachable)
        {
            Logger.Log(NoConnectionLog);
            ShowNetworkErrorModal();
            return false;
        }

        return true;
    }

    private Game.Dialogs.FadeScript Fade => _fade ??= Device.Add(new Game.Dialogs.FadeScript());

    private void OnCharitySelectionComplete()
    {
        if (CharityChooser is { } chooser)
        {
            Busy.Track(chooser.sendChoiceToFb(chooser.chosenCharities));
        }

        OnCharityChoiceSkipped();
    }

    private void RebuildYourCharities()
    {
        if (YourCharities is { } list)
        {
            m_CharityInfo.Empty.SetActive(false);
            Busy.Track(list.trimList());
        }
    }

    private async Task HomeWhenStored(Task stored)
    {
        await stored;
        if (m_CurrentPanel == m_PleaseWait)
        {
            ShowDefaultPanel();
        }
    }

    /// <summary>The name the player goes into the game with: read now if the home page has not yet shown it.</summary>
    private async Task<string> PlayerNameForGame()
    {
        if (PlayerName.Length == 0 && authManager?.getCurrentUser() is { IsAnonymous: false } user)
        {
            await MenuRecords.Read(Mirako.Utilities.Router.userPublicDataByID(user.Uid), node => PlayerName = Models.Player.FromJson(user.Uid, node).username);
        }

        return PlayerName.Length > 0 ? PlayerName : SoloGame.DefaultPlayerName;
    }

    private async Task StartGame(Task<string> name)
    {
        var playerName = await name;
        var uid = authManager?.getCurrentUser() is { IsAnonymous: false } user ? user.Uid : "";
        SoloGame.Start(Device, playerName, uid);
    }
}
