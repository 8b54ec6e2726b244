/*
 * Lays out the sign-in form with the address, the password and the ways on to a new account or a
 * password reset. The Quit, forgot and sign-up buttons are wired here to the menu manager.
 * SignInButton gets no handler in this class; it is exposed with both input fields for the code
 * that carries out the sign-in.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The sign-in form: address and password, the way to a new account and to a forgotten password.</summary>
public sealed class SignInPanel : MenuPanel
{
    public SignInPanel(MenuManager menu) : base("SignIn", "Sign In", 620, 540)
    {
        // Leaving this page means quitting the game, so the button is added with backKey off,
        // unlike the other pages' back buttons.
        AddBack("Quit", menu.OnQuitGameClicked, backKey: false);
        var form = Body.Add(new Stack("Form") { Spacing = 12 }.Fill());
        form.Add(new Text("Welcome", "Welcome back, ranger. Your reserve is waiting.") { FontSize = 21, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Size = new System.Numerics.Vector2(0, 34) });
        li_emailInput = form.Add(new LabeledField("SignInEmail", "E-mail", "you@example.com")).Input;
        li_passwordInput = form.Add(new LabeledField("SignInPassword", "Password", "Your password", password: true)).Input;
        SignInButton = form.Add(new Button("SignInButton", "Sign In", ButtonStyle.Positive) { Size = new System.Numerics.Vector2(0, 58) });
        ForgotButton = form.Add(new Button("ForgotPassword", "Forgot your password?", ButtonStyle.Item) { Size = new System.Numerics.Vector2(0, 44) });
        ForgotButton.Label.Color = SavannaPalette.OchreDark;
        ForgotButton.Clicked += menu.ShowForgotPassPanel;
        var newHere = form.Add(new Button("ShowSignUp", "New here? Create an account", ButtonStyle.Secondary) { Size = new System.Numerics.Vector2(0, 54) });
        newHere.Clicked += menu.ShowSignUpPanel;
    }

    public InputField li_emailInput { get; }

    public InputField li_passwordInput { get; }

    public Button SignInButton { get; }

    public Button ForgotButton { get; }

    /// <summary>
    /// Clears the password each time the page is shown, so one typed earlier does not linger; the
    /// address is kept.
    /// </summary>
    protected override void OnShown() => li_passwordInput.Value = "";
}
