/*
 * Builds the menu's fixed set of message panels once, as children of the layer passed in, and
 * keeps each in a get-only property. The constructor's local function makes them all, choosing the
 * button style from the accent colour, so the two cannot disagree. Nothing here shows a panel or
 * decides when it applies; other code picks the property that fits the failure or notice. Two
 * panels start with blank words, which have to be set before they are shown.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The menu's message modals, each with its own words.</summary>
public sealed class MenuModals
{
    public MenuModals(Widget layer)
    {
        // Good news on green with a green button, bad news on clay, the rest on ochre.
        InfoPanel Add(string name, string title, string info, string button, Color? accent = null) =>
            layer.Add(new InfoPanel(name, title, info, button, accent, accent == SavannaPalette.Acacia ? ButtonStyle.Positive : ButtonStyle.Primary));

        // The limits quoted in these texts, 3 letters here and 6 characters for passwords, are
        // only words. The checks are made elsewhere, so a changed limit must be changed here too.
        m_InvalidUserNameLength = Add("InvalidUserNameLength", "Name Too Short", "Your player name needs at least 3 letters.", "OK");
        m_InvalidEmail = Add("InvalidEmail", "Check Your E-mail", "That does not look like an e-mail address. Please check it and try again.", "OK");
        m_PinLengthModal = Add("PinLength", "Password Too Short", "Your password needs at least 6 characters.", "OK");
        m_EmailInUseModal = Add("EmailInUse", "Address Already Used", "An account with this e-mail address already exists. Sign in instead, or reset its password.", "OK");
        m_IncorrectPinModal = Add("IncorrectPin", "Wrong Password", "That password is not right for this account. Please try again.", "TRY AGAIN", SavannaPalette.Clay);
        m_InvalidEmailModal = Add("NoSuchAccount", "No Such Account", "There is no account with this e-mail address. Check it, or create a new account.", "OK");
        m_UsernameTakenModal = Add("UsernameTaken", "Name Taken", "Another player already uses this name. Please choose another one.", "OK");
        m_PinInfoModal = Add("PinInfo", "About Passwords", "Use at least 6 characters. A longer password, of words only you would put together, is safer.", "GOT IT", SavannaPalette.Acacia);
        m_NetworkErrorModal = Add("NetworkError", "No Connection", "The game cannot reach its online services. Check your connection and try again.", "OK", SavannaPalette.Clay);
        m_GameNoLongerExists = Add("GameNoLongerExists", "Game Closed", "This game is no longer open.", "OK");
        // The message is left empty because it differs with each failure; the title and the clay
        // accent stay the same.
        ErrorModal = Add("ErrorModal", "Something Went Wrong", "", "OK", SavannaPalette.Clay);
        InfoPopup = Add("InfoPopup", "", "", "OK", SavannaPalette.Acacia);
    }

    public InfoPanel m_InvalidUserNameLength { get; }

    /// <summary>
    /// For an address that is malformed, unlike m_InvalidEmailModal, whose address has no account
    /// behind it.
    /// </summary>
    public InfoPanel m_InvalidEmail { get; }

    public InfoPanel m_PinLengthModal { get; }

    public InfoPanel m_EmailInUseModal { get; }

    public InfoPanel m_IncorrectPinModal { get; }

    public InfoPanel m_InvalidEmailModal { get; }

    public InfoPanel m_UsernameTakenModal { get; }

    public InfoPanel m_PinInfoModal { get; }

    public InfoPanel m_NetworkErrorModal { get; }

    public InfoPanel m_GameNoLongerExists { get; }

    /// <summary>A failure no other modal answers, with its message.</summary>
    public InfoPanel ErrorModal { get; }

    /// <summary>
    /// Both title and message start empty, so a caller has to set the two of them; the Acacia
    /// accent gives it the positive button.
    /// </summary>
    public InfoPanel InfoPopup { get; }
}
