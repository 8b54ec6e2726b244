using Mirako.Scripts.Menu;

namespace Mirako.Tests.Menu;

/// <summary>The steps of the account forms as a person takes them, shared by the menu's scenarios.</summary>
public static class Accounts
{
    public const string Password = "savanna-1";

    public static string NewEmail() => $"ranger-{Guid.NewGuid():N}@reserve.test";

    /// <summary>From the sign-in page through the create-account form to the charity chooser.</summary>
    public static void SignUp(MenuDevice phone, string email, string name = "Kibo", string password = Password, bool publicInvite = false)
    {
        var menu = phone.Menu;
        phone.UntilPage(menu.m_LogInPanel);
        phone.Click("ShowSignUp");
        phone.Click("ShowCreateAccount");
        phone.Type("Username", name);
        phone.Type("CreateEmail", email);
        phone.Type("CreatePassword", password);
        if (publicInvite)
        {
            phone.Click("PublicInvite Toggle");
        }

        phone.Click("CreateAccountButton");
    }

    /// <summary>A whole new account: the form, no charity, the tiger (or <paramref name="animal"/>) as avatar, then the home page.</summary>
    public static void SignUpToHome(MenuDevice phone, string email, string name = "Kibo", string password = Password, bool publicInvite = false, int animal = 0)
    {
        SignUp(phone, email, name, password, publicInvite);
        var menu = phone.Menu;
        phone.UntilPage(menu.m_ChooseCharity);
        phone.Click("Skip");
        phone.UntilPage(menu.m_CaChooseAnimal);
        phone.Click("Animal " + animal.ToString(System.Globalization.CultureInfo.InvariantCulture));
        phone.UntilPage(menu.m_DefaultPanel);
    }

    public static void SignIn(MenuDevice phone, string email, string password = Password)
    {
        phone.UntilPage(phone.Menu.m_LogInPanel);
        phone.Type("SignInEmail", email);
        phone.Type("SignInPassword", password);
        phone.Click("SignInButton");
    }
}
