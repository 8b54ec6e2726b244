/*
 * Connects the four account pages to the code that carries out their requests. Buttons and
 * keyboard handlers lead to the same methods, which pass the typed values to AccountForms and have
 * the menu's spinner track the request. Sign-up and sign-in share the Waiting flag: it is raised
 * before the request and lowered by OnAuthOutcome, and while it is up further attempts are
 * ignored. Reset and password change are tracked by their tasks instead. Dispose must be called
 * when the menu goes, to detach from the account manager.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Online;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The menu's account forms: it hands what was typed to <see cref="AccountForms"/>, which checks it and
/// leads on to the next page or modal, and it keeps the reset button asleep until the address is valid.
/// Every request it makes shows the menu's spinner while it lasts.
/// </summary>
public sealed class FormManager : IDisposable
{
    private readonly MenuManager _menu;
    private readonly AccountForms _forms;

    public FormManager(MenuManager menu, AuthManager authManager, SignInPanel signIn, CreateAccountPanel createAccount, ForgotPassPanel forgot, UpdatePinPanel updatePin)
    {
        _menu = menu;
        this.authManager = authManager;
        SignIn = signIn;
        CreateAccount = createAccount;
        Forgot = forgot;
        UpdatePin = updatePin;
        _forms = new AccountForms(authManager, menu);
        authManager.authCallback += OnAuthOutcome;

        signIn.SignInButton.Clicked += OnLogin;
        _ = new FormKeys([signIn.li_emailInput, signIn.li_passwordInput], OnLogin);
        createAccount.CreateButton.Clicked += OnSignUp;
        _ = new FormKeys([createAccount.ca_usernameInput, createAccount.ca_emailInput, createAccount.ca_passwordInput], OnSignUp);
        forgot.resetButton.Clicked += sendEmailReset;
        forgot.r_emailInput.ValueChanged += _ => ValidateEmail(forgot.r_email, forgot.resetButton);
        // The key handler does not go through the button, so it has to check for itself that the
        // button is awake.
        _ = new FormKeys([forgot.r_emailInput], () =>
        {
            if (forgot.resetButton.Interactable)
            {
                sendEmailReset();
            }
        });
        // ValueChanged has not fired yet for the empty page, so the button is put to sleep by
        // hand.
        ToggleButtonStates(false);
        updatePin.UpdateButton.Clicked += updatePassword;
        _ = new FormKeys([updatePin.currentPass, updatePin.newPass, updatePin.newPassConfirm], updatePassword);
    }

    public AuthManager authManager { get; }

    public SignInPanel SignIn { get; }

    public CreateAccountPanel CreateAccount { get; }

    public ForgotPassPanel Forgot { get; }

    public UpdatePinPanel UpdatePin { get; }

    /// <summary>Whether a sign-up or sign-in is waiting for its answer.</summary>
    public bool Waiting { get; private set; }

    public void OnSignUp()
    {
        if (Waiting)
        {
            return;
        }

        var form = CreateAccount;
        // The checks are run here as well so that Waiting is raised only when a request will
        // follow; input that fails them would bring no outcome to lower it again. They must stay
        // in step with what AccountForms checks.
        var checksPassed = FormChecks.CheckSignUp(form.ca_usernameInput.Value, form.ca_email, form.ca_passwordInput.Value) == SignUpCheck.Passed;
        // Set before the request, since an outcome that came back during the call would otherwise
        // be overwritten and leave the form locked.
        Waiting = checksPassed;
        _forms.OnSignUp(form.ca_usernameInput.Value, form.ca_email, form.ca_passwordInput.Value, form.publicInvite.slide.Value);
        if (checksPassed)
        {
            _menu.Busy.Track(() => !Waiting);
        }
    }

    public void OnLogin()
    {
        if (Waiting)
        {
            return;
        }

        Waiting = true;
        // The spinner polls this condition, so Waiting has to be true already or it would count as
        // finished at once.
        _menu.Busy.Track(() => !Waiting);
        _forms.OnLogin(SignIn.li_emailInput.Value, SignIn.li_passwordInput.Value);
    }

    public void onSignOut() => _forms.onSignOut();

    public void sendEmailReset()
    {
        _menu.PlayClick();
        _menu.Busy.Track(_forms.sendEmailReset(Forgot.r_email));
    }

    public void updatePassword() =>
        _menu.Busy.Track(_forms.updatePassword(UpdatePin.currentPass.Value, UpdatePin.newPass.Value, UpdatePin.newPassConfirm.Value));

    /// <summary>Whether the reset button can be pressed.</summary>
    public void ToggleButtonStates(bool enabled) => Forgot.resetButton.Interactable = enabled;

    public void ValidateEmail(string shown, Button button) => button.Interactable = FormChecks.IsValidEmail(shown);

    public void Dispose()
    {
        // The account manager is kept through scene loads, so a handler left behind would keep
        // this object alive and called after its menu is gone.
        authManager.authCallback -= OnAuthOutcome;
        _forms.Dispose();
    }

    private void OnAuthOutcome(AuthResult? result, string operation)
    {
        // Success and failure alike end the wait, as the result is not looked at. A sign-out is
        // passed over because it answers neither form.
        if (operation != AuthManager.SignOutOperation)
        {
            Waiting = false;
        }
    }
}
