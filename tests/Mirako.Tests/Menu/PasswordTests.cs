/*
 * Drives the two password forms as a user would, by clicking, typing and waiting on a MenuDevice.
 * The tests make their own address with Accounts.NewEmail, so they can share one server without
 * meeting each other's accounts. Results are read from the popups, and for a success also from
 * outside the form: the outbox folder for a reset, a new sign-in for a changed password.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Tests.Menu;

/// <summary>The password-reset and change-password forms, against the real services.</summary>
public class PasswordTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void The_reset_button_wakes_for_a_valid_address_and_the_mail_reaches_the_outbox()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var email = Accounts.NewEmail();
        Accounts.SignUpToHome(phone, email);
        phone.Click("SignOut");
        phone.UntilPage(menu.m_LogInPanel);
        // The sign-in page can show before the anonymous sign-in has finished, so that is awaited
        // separately before the reset form is used.
        phone.Until("the anonymous sign-in after signing out", () => phone.Online.Auth.CurrentUser is { IsAnonymous: true });

        phone.Click("ForgotPassword");
        var reset = menu.m_ForgotPassPanel.resetButton;
        Assert.False(reset.Interactable);
        // The last five characters are held back and typed afterwards as ".test", so the button is
        // seen asleep on a partial address and awake on the whole one.
        phone.Driver.TypeInto("ResetEmail", email[..^5]);
        Assert.False(reset.Interactable);
        phone.Driver.Type(".test");
        Assert.True(reset.Interactable);

        phone.Click("ResetButton");
        phone.Until("the answer is shown", () => phone.Driver.IsShown("InfoPopup"));
        Assert.Equal(AccountForms.ResetInfo, phone.Driver.Read("Info"));
        var outbox = Path.Combine(server.DataFolder, "outbox");
        // The outbox is shared by the class's tests, so the mail is found by its address and not
        // by a file count.
        Assert.Contains(Directory.GetFiles(outbox), mail => File.ReadAllText(mail).Contains(email, StringComparison.Ordinal));
    }

    [Fact]
    public void A_reset_for_an_address_without_an_account_gets_the_same_answer()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        phone.UntilPage(menu.m_LogInPanel);
        phone.Click("ForgotPassword");
        var email = Accounts.NewEmail();
        phone.Driver.TypeInto("ResetEmail", email);
        // Enter submits the form here, where the test above clicks the button.
        phone.Press(Key.Enter);

        phone.Until("the answer is shown", () => phone.Driver.IsShown("InfoPopup"));
        Assert.Equal(AccountForms.ResetInfo, phone.Driver.Read("Info"));
    }

    [Fact]
    public void Changing_the_password_refuses_a_mismatch_and_a_wrong_password_and_then_takes_the_new_one()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var email = Accounts.NewEmail();
        Accounts.SignUpToHome(phone, email);
        phone.Click("Profile");
        phone.UntilPage(menu.m_Profile);
        phone.Click("ChangePassword");
        phone.UntilPage(menu.m_UpdatePin);

        Fill(phone, Accounts.Password, "acacia-22", "acacia-23");
        phone.Until("the mismatch is shown", () => phone.Driver.IsShown("InfoPopup"));
        Assert.Equal("Error", phone.Driver.Read("Title"));
        phone.Click("InfoButton");
        Assert.False(phone.Driver.IsShown("InfoPopup"));

        // The new password and its confirmation match this time, which leaves the current password
        // as the only reason to refuse.
        Fill(phone, "not-my-password", "acacia-22", "acacia-22");
        phone.Until("the wrong password is refused", () => phone.Driver.IsShown("IncorrectPin"));
        phone.Click("InfoButton");

        Fill(phone, Accounts.Password, "acacia-22", "acacia-22");
        // The mismatch used this same popup. It had to be closed before, or this wait would end at
        // once on the old message; the title tells the two apart.
        phone.Until("the change is confirmed", () => phone.Driver.IsShown("InfoPopup"));
        Assert.Equal("Password Updated", phone.Driver.Read("Title"));
        Assert.Same(menu.m_Profile, phone.CurrentPage);
        phone.Click("InfoButton");
        Assert.False(phone.Driver.IsShown("InfoPopup"));

        phone.Click("Home");
        phone.Click("SignOut");
        // Signing in with the new password proves that the account service took it, not just that
        // the page said so.
        Accounts.SignIn(phone, email, "acacia-22");
        phone.UntilPage(menu.m_DefaultPanel);
    }

    /// <summary>
    /// Enters all three values on every attempt, so no attempt depends on what the form kept from
    /// the one before.
    /// </summary>
    private static void Fill(MenuDevice phone, string current, string next, string confirm)
    {
        phone.Type("CurrentPassword", current);
        phone.Type("NewPassword", next);
        phone.Type("ConfirmPassword", confirm);
        phone.Click("UpdatePasswordButton");
    }
}
