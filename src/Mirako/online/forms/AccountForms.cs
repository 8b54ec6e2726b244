using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Online;

/// <summary>
/// What the account forms do with what was typed: check it, call <see cref="AuthManager"/>, and turn each
/// outcome into the next page or a modal of <see cref="IAccountPages"/>. The form views hold the fields and
/// call in; dispose when the forms go, so the outcome handler leaves the manager.
/// </summary>
public sealed class AccountForms : IDisposable
{
    public const string ResetTitle = "Check Your Mail";
    public const string ResetInfo = "If an account exists for this address, a mail is on its way.";

    private readonly AuthManager _authManager;
    private readonly IAccountPages _menu;
    private (string Username, float PublicInvite) _signingUp = ("", 0);

    public AccountForms(AuthManager authManager, IAccountPages menu)
    {
        _authManager = authManager;
        _menu = menu;
        _authManager.authCallback += HandleAuthCallback;
    }

    /// <summary>
    /// The create-account form: the checks in order (user name, e-mail, password), then the sign-up.
    /// <paramref name="publicInvite"/> is only the form's value; the new account's records carry it.
    /// </summary>
    public void OnSignUp(string username, string email, string password, float publicInvite)
    {
        _menu.PlayClick();
        switch (FormChecks.CheckSignUp(username, email, password))
        {
            case SignUpCheck.UserNameTooShort:
                _menu.ShowInvalidUserNameLengthPanel();
                return;
            case SignUpCheck.InvalidEmail:
                _menu.ShowInvalidEmailPanel();
                return;
            case SignUpCheck.PasswordTooShort:
                _menu.ShowPinLengthModal();
                return;
        }

        _signingUp = (username, publicInvite);
        _authManager.SignUpNewUser(email, password);
    }

    /// <summary>The sign-in form; nothing is checked here, the services answer.</summary>
    public void OnLogin(string email, string password) => _authManager.LoginExistingUser(email, password);

    public void onSignOut()
    {
        _menu.PlayClick();
        _authManager.SignOutCurrentUser();
    }

    /// <summary>
    /// Asks for the reset mail. The answer does not tell whether the address has an account, so neither
    /// does the popup; only a failure to ask (services unreachable, too many requests) says otherwise.
    /// </summary>
    public async Task sendEmailReset(string email)
    {
        if (await _authManager.SendPasswordReset(email) is { } failure)
        {
            handleAuthError(failure);
            return;
        }

        _menu.ShowInfoPopup(ResetTitle, ResetInfo, "OK");
    }

    /// <summary>The change-password form: confirmation first (never sent on a mismatch), then the current password, then the new one.</summary>
    public async Task updatePassword(string currentPass, string newPass, string newPassConfirm)
    {
        _menu.PlayClick();
        if (newPass != newPassConfirm)
        {
            _menu.ShowInfoPopup("Error", "The new password and confirmation you entered do not match. Please make sure they are the same.", "RETRY");
            return;
        }

        // A wrong current password is answered "password is invalid", so both refusals map like sign-up's.
        var change = await _authManager.ChangePassword(currentPass, newPass);
        if (change.Failure is { } failure)
        {
            handleAuthError(failure);
            return;
        }

        _menu.ShowInfoPopup("Password Updated", "Your new password was successfully set.", "CONTINUE");
        _menu.ShowProfilePanel();
    }

    /// <summary>Opens the modal that answers <paramref name="failure"/>; one no phrase names opens the error modal with its text.</summary>
    public void handleAuthError(AuthFailure failure)
    {
        switch (AuthErrorMap.Map(failure))
        {
            case AuthErrorModal.EmailInUse:
                _menu.ShowEmailInUseModal();
                break;
            case AuthErrorModal.IncorrectPin:
                _menu.ShowIncorrectPinModal();
                break;
            case AuthErrorModal.PinLength:
                _menu.ShowPinLengthModal();
                break;
            case AuthErrorModal.InvalidEmail:
                _menu.ShowInvalidEmailModal();
                break;
            default:
                _menu.ShowErrorModal(failure.Text);
                break;
        }
    }

    public void HandleAuthCallback(AuthResult? result, string operation)
    {
        if (operation == AuthManager.SignOutOperation)
        {
            _menu.ShowLoginPanel();
            return;
        }

        if (result is null)
        {
            return;
        }

        if (result.Failure is { } failure)
        {
            handleAuthError(failure);
            return;
        }

        var user = result.User!;
        if (operation == AuthManager.SignUpOperation)
        {
            var player = new Player(user.Uid, user.Email ?? "", _signingUp.Username);
            if (DatabaseManager.sharedInstance is { } database)
            {
                _ = database.CreateNewPlayer(player, user.Uid, _signingUp.PublicInvite);
            }
            else
            {
                Logger.Log("The new account's records were not written: there is no DatabaseManager.");
            }

            _menu.ShowChooseCharityPanel();
        }
        else if (operation == AuthManager.LoginOperation)
        {
            _menu.ShowDefaultPanel();
            _menu.PlayClick();
        }
    }

    public void Dispose() => _authManager.authCallback -= HandleAuthCallback;
}
