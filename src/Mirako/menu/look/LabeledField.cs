/*
 * Stacks a caption and a text input in one form row of fixed height and exposes both to the form
 * that owns it.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>A form line: a small caption over a text field.</summary>
public sealed class LabeledField : Widget
{
    public LabeledField(string name, string caption, string placeholder, bool password = false) : base(name + " Row")
    {
        Size = new System.Numerics.Vector2(0, 84);
        Caption = Add(new Text(name + " Caption", caption) { FontSize = 18, Bold = true, Color = SavannaPalette.InkSoft, Wrap = false, BlocksRaycasts = false }.Row(0, 26));
        // Starts 2 units below the 26-unit caption and ends at 80, leaving 4 of the row's 84 units
        // free.
        Input = Add(new InputField(name, placeholder) { IsPassword = password, CharacterLimit = 120 }.Row(28, 52));
    }

    public Text Caption { get; }

    public InputField Input { get; }
}
