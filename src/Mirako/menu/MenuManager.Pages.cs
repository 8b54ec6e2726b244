using Mirako.Platform.Engine;

namespace Mirako.Scripts.Menu;

/// <summary>The page operations: the ones a button opens play the click first.</summary>
public sealed partial class MenuManager
{
    public void ShowDefaultPanel()
    {
        ShowPanel(m_DefaultPanel);
        RefreshPlayer();
    }

    public void ShowLoginPanel()
    {
        PlayClick();
        ShowPanel(m_LogInPanel);
    }

    /// <summary>The sign-in form: this menu has no list of servers to choose from.</summary>
    public void ShowServerListPanel() => ShowPanel(m_LogInPanel);

    public void ShowSignUpPanel() => ShowPanel(m_SignUpPanel);

    public void ShowCreateAccountPanel()
    {
        PlayClick();
        ShowPanel(m_CreateAccount);
    }

    public void ShowForgotPassPanel()
    {
        PlayClick();
        ShowPanel(m_ForgotPassPanel);
    }

    public void ShowCAChooseAnimalPanel()
    {
        PlayClick();
        ShowPanel(m_CaChooseAnimal);
    }

    public void ShowProfileChooseAnimalPanel()
    {
        PlayClick();
        ShowPanel(m_PrChooseAnimal);
    }

    /// <summary>The charity chooser of a new account; the avatar chooser comes after it.</summary>
    public void ShowChooseCharityPanel()
    {
        _afterCharities = ShowCAChooseAnimalPanel;
        PlayClick();
        ShowPanel(m_ChooseCharity);
    }

    /// <summary>The charity chooser reached from the user's charities, which it returns to.</summary>
    public void ShowChooseCharityFromInfo()
    {
        _afterCharities = ShowCharityInfo;
        PlayClick();
        ShowPanel(m_ChooseCharity);
    }

    public void ShowCharityInfo()
    {
        PlayClick();
        ShowPanel(m_CharityInfo);
    }

    public void ShowProfilePanel()
    {
        PlayClick();
        ShowPanel(m_Profile);
    }

    public void ShowScoreboardPanel()
    {
        PlayClick();
        ShowPanel(m_Scoreboard);
    }

    public void ShowUpdatePinPanel()
    {
        PlayClick();
        ShowPanel(m_UpdatePin);
    }

    public void ShowPleaseWaitPanel() => ShowPanel(m_PleaseWait);

    public void ShowCreateGamePanel() => ShowPanel(m_CreateGamePanel);

    public void ShowDisclaimer()
    {
        PlayClick();
        ShowPanel(m_Disclaimer);
    }

    public void ShowCredits()
    {
        PlayClick();
        ShowPanel(m_Credits);
    }

    public void ShowTutorial()
    {
        PlayClick();
        m_TutorialScreen.Show();
    }

    public void ShowSpinner() => m_LoadingOverlay.Show();

    public void HideSpinner() => m_LoadingOverlay.SetActive(false);

    /// <summary>Shows the player's name and animal on the home page's badge.</summary>
    private void RefreshPlayer()
    {
        if (authManager?.getCurrentUser() is not { IsAnonymous: false } user)
        {
            return;
        }

        var uid = user.Uid;
        _ = MenuRecords.Read(Mirako.Utilities.Router.userPublicDataByID(uid), node =>
        {
            var profile = Models.Player.FromJson(uid, node);
            PlayerName = profile.username;
            m_DefaultPanel.ShowPlayer(profile.username, profile.profileAnimal);
        });
    }
}
