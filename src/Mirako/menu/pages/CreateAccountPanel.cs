using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The create-account form: a player name, an address, a password and whether others may invite you.</summary>
public sealed class CreateAccountPanel : MenuPanel
{
    public CreateAccountPanel(MenuManager menu) : base("CreateAccount", "Create Account", 640, 590)
    {
        AddBack("Back", menu.ShowSignUpPanel);
        var form = Body.Add(new Stack("Form") { Spacing = 10 }.Fill());
        ca_usernameInput = form.Add(new LabeledField("Username", "Player name", "At least 3 letters")).Input;
        ca_emailInput = form.Add(new LabeledField("CreateEmail", "E-mail", "you@example.com")).Input;
        ca_passwordInput = form.Add(new LabeledField("CreatePassword", "Password", "At least 6 characters", password: true)).Input;
        var invites = form.Add(new Widget("PublicInviteRow") { Size = new System.Numerics.Vector2(0, 64) });
        invites.Add(new Text("PublicInviteLabel", "Let other players find me and invite me to their games") { FontSize = 19, Color = SavannaPalette.Ink, BlocksRaycasts = false }.Fill(0, 0, 190, 0));
        publicInvite = invites.Add(new ToggleSlider("PublicInvite").At(Anchor.Right, -60, 0, 110, 44));
        CreateButton = form.Add(new Button("CreateAccountButton", "Create Account", ButtonStyle.Positive) { Size = new System.Numerics.Vector2(0, 58) });
    }

    public InputField ca_usernameInput { get; }

    public InputField ca_emailInput { get; }

    public InputField ca_passwordInput { get; }

    /// <summary>The text shown in the e-mail field, which the checks read.</summary>
    public string ca_email => ca_emailInput.ShownText;

    /// <summary>The form's public-invitation switch; only the new account's records carry its value.</summary>
    public ToggleSlider publicInvite { get; }

    public Button CreateButton { get; }
}
