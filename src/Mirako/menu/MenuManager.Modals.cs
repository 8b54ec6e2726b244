using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The modal operations: each opens its modal with its own words and a button that closes it.</summary>
public sealed partial class MenuManager
{
    public void ShowInvalidUserNameLengthPanel() => Open(Modals.m_InvalidUserNameLength);

    public void ShowInvalidEmailPanel() => Open(Modals.m_InvalidEmail);

    public void ShowPinLengthModal() => Open(Modals.m_PinLengthModal);

    public void ShowEmailInUseModal() => Open(Modals.m_EmailInUseModal);

    public void ShowIncorrectPinModal() => Open(Modals.m_IncorrectPinModal);

    public void ShowInvalidEmailModal() => Open(Modals.m_InvalidEmailModal);

    public void ShowUsernameTakenModal() => Open(Modals.m_UsernameTakenModal);

    public void ShowPinInfoModalModal() => Open(Modals.m_PinInfoModal);

    public void ShowNetworkErrorModal() => Open(Modals.m_NetworkErrorModal);

    public void ShowGameNoLongerExistsPanel() => Open(Modals.m_GameNoLongerExists);

    /// <summary>A failure no other modal answers: the error modal with the failure's message.</summary>
    public void ShowErrorModal(string message)
    {
        Modals.ErrorModal.SetDisplay(null, message, null, null, true);
        Modals.ErrorModal.Show();
    }

    /// <summary>Fills the info popup and opens it; its button runs <paramref name="action"/> and closes it.</summary>
    public void ShowInfoPopup(string title, string info, string button, Action? action)
    {
        Modals.InfoPopup.SetDisplay(title, info, button, action, true);
        Modals.InfoPopup.Show();
    }

    /// <summary>
    /// Fills the info popup and opens it with a button that closes it: a popup left without a button
    /// could only be closed by the app, and some (a password changed) have nothing more to follow.
    /// </summary>
    public void ShowInfoPopup(string title, string info, string button) => ShowInfoPopup(title, info, button, null);

    public void HideInfoPopup() => Modals.InfoPopup.SetActive(false);

    private static void Open(InfoPanel modal)
    {
        modal.SetDisplay(null, null, null, null, true);
        modal.Show();
    }
}
