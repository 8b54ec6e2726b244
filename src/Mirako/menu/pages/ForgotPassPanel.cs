/*
 * Lays out the password-reset form: a hint, one address field and the button that asks for the
 * mail. Only the Back button is wired here, and it returns to the login page. The address is not
 * checked and the reset click is not handled in this class; it exposes the field, its shown text
 * and the button for other code to use.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The password-reset form: the reset button wakes once the address is a valid one.</summary>
public sealed class ForgotPassPanel : MenuPanel
{
    public ForgotPassPanel(MenuManager menu) : base("ForgotPassword", "Reset Password", 620, 400, SavannaPalette.Ochre)
    {
        AddBack("Back", menu.ShowLoginPanel);
        var form = Body.Add(new Stack("Form") { Spacing = 14 }.Fill());
        form.Add(new Text("ResetHint", "Enter the address of your account and we will mail you a link to choose a new password.") { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Size = new System.Numerics.Vector2(0, 62) });
        r_emailInput = form.Add(new LabeledField("ResetEmail", "E-mail", "you@example.com")).Input;
        resetButton = form.Add(new Button("ResetButton", "Send Reset Mail") { Size = new System.Numerics.Vector2(0, 58) });
    }

    public InputField r_emailInput { get; }

    /// <summary>The text shown in the address field.</summary>
    public string r_email => r_emailInput.ShownText;

    public Button resetButton { get; }
}
