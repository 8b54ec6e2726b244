namespace Mirako.Scripts.Online;

/// <summary>The pages and modals the account forms lead to; the menu shows them.</summary>
public interface IAccountPages
{
    void PlayClick();

    void ShowLoginPanel();

    void ShowDefaultPanel();

    void ShowChooseCharityPanel();

    void ShowProfilePanel();

    void ShowInvalidUserNameLengthPanel();

    void ShowInvalidEmailPanel();

    void ShowPinLengthModal();

    void ShowEmailInUseModal();

    void ShowIncorrectPinModal();

    void ShowInvalidEmailModal();

    /// <summary>Fills the info popup and opens it; its button closes it.</summary>
    void ShowInfoPopup(string title, string info, string button);

    /// <summary>Opens the error modal with the failure's text (a failure no other modal answers).</summary>
    void ShowErrorModal(string message);
}
