/*
 * Lays out the change-password form with three masked fields and a button back to the profile
 * page. The class neither compares the new password with its confirmation nor handles the click on
 * UpdateButton; it exposes the fields and the button for the code that does the change.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The change-password form: the current password, the new one and its confirmation.</summary>
public sealed class UpdatePinPanel : MenuPanel
{
    public UpdatePinPanel(MenuManager menu) : base("UpdatePassword", "Change Password", 620, 560, SavannaPalette.Ochre)
    {
        AddBack("Back", menu.ShowProfilePanel);
        var form = Body.Add(new Stack("Form") { Spacing = 10 }.Fill());
        currentPass = form.Add(new LabeledField("CurrentPassword", "Current password", "Your password now", password: true)).Input;
        newPass = form.Add(new LabeledField("NewPassword", "New password", "At least 6 characters", password: true)).Input;
        newPassConfirm = form.Add(new LabeledField("ConfirmPassword", "Confirm new password", "The new password again", password: true)).Input;
        UpdateButton = form.Add(new Button("UpdatePasswordButton", "Change Password", ButtonStyle.Positive) { Size = new System.Numerics.Vector2(0, 58) });
    }

    public InputField currentPass { get; }

    public InputField newPass { get; }

    public InputField newPassConfirm { get; }

    public Button UpdateButton { get; }

    protected override void OnShown()
    {
        // All three fields are emptied on every showing, so passwords typed on an earlier visit
        // are not still there.
        currentPass.Value = "";
        newPass.Value = "";
        newPassConfirm.Value = "";
    }
}
