/*
 * Drives the menu's pages with key presses and checks after each one which page is current. Clicks
 * only set up the way in; the steps under test go through Press, and Escape is checked without
 * waiting, so it must act at once.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Tests.Menu;

/// <summary>The menu from the keyboard: Escape walks back through the pages, Tab moves between fields, Enter submits.</summary>
public class KeyboardTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void Escape_walks_back_through_the_pages_and_closes_what_is_open_first()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        phone.UntilPage(menu.m_LogInPanel);
        phone.Click("ShowSignUp");
        phone.Click("ShowCreateAccount");
        // Submitting with the name left empty brings up the length warning, which gives Escape
        // something to close before the page.
        phone.Click("CreateAccountButton");
        Assert.True(phone.Driver.IsShown("InvalidUserNameLength"));

        phone.Press(Key.Escape);
        Assert.False(phone.Driver.IsShown("InvalidUserNameLength"));
        Assert.Same(menu.m_CreateAccount, phone.CurrentPage);
        phone.Press(Key.Escape);
        Assert.Same(menu.m_SignUpPanel, phone.CurrentPage);
        phone.Press(Key.Escape);
        Assert.Same(menu.m_LogInPanel, phone.CurrentPage);
        // The sign-in page is the end of the way back: another Escape neither changes the page nor
        // asks the application to quit.
        phone.Press(Key.Escape);
        Assert.Same(menu.m_LogInPanel, phone.CurrentPage);
        Assert.False(phone.Application.QuitAsked);

        Accounts.SignUpToHome(phone, Accounts.NewEmail());
        phone.Click("Profile");
        phone.UntilPage(menu.m_Profile);
        phone.Click("ChangePassword");
        phone.UntilPage(menu.m_UpdatePin);
        // Steps back to the profile it was opened from, not straight to the home page.
        phone.Press(Key.Escape);
        Assert.Same(menu.m_Profile, phone.CurrentPage);
        phone.Press(Key.Escape);
        Assert.Same(menu.m_DefaultPanel, phone.CurrentPage);

        phone.Click("Tutorial");
        Assert.True(phone.Driver.IsShown("TutorialCard"));
        // The card lies over the home page, so Escape takes the card away and leaves the page.
        phone.Press(Key.Escape);
        Assert.False(phone.Driver.IsShown("TutorialCard"));
        Assert.Same(menu.m_DefaultPanel, phone.CurrentPage);
    }

    [Fact]
    public void Tab_moves_to_the_next_field_and_Enter_submits_the_form()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var email = Accounts.NewEmail();
        Accounts.SignUpToHome(phone, email);
        // Signing up leads to the home page, so signing out is what brings up the form, with an
        // account that exists.
        phone.Click("SignOut");
        phone.UntilPage(menu.m_LogInPanel);

        phone.Driver.TypeInto("SignInEmail", email);
        phone.Press(Key.Tab);
        Assert.Same(menu.m_LogInPanel.li_passwordInput, phone.Driver.Ui.Focused);
        // Typed without naming a field, so the text reaches the password only if Tab moved the
        // focus.
        phone.Driver.Type(Accounts.Password);
        // The field reads as one dot per character, which confirms the length typed without
        // showing the password.
        Assert.Equal(new string('•', Accounts.Password.Length), phone.Driver.Read("SignInPassword"));
        phone.Press(Key.Enter);

        phone.UntilPage(menu.m_DefaultPanel);
    }
}
