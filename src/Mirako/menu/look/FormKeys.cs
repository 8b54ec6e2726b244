using Mirako.Platform.Engine;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The keyboard of a form: Tab moves to the next field (Shift+Tab to the one before), Enter in
/// any field submits the form.
/// </summary>
public sealed class FormKeys
{
    private readonly IReadOnlyList<InputField> _fields;
    private readonly Action _submit;

    public FormKeys(IReadOnlyList<InputField> fields, Action submit)
    {
        _fields = fields;
        _submit = submit;
        foreach (var field in fields)
        {
            field.EndEdit += _ => EditEnded(field);
        }
    }

    private void EditEnded(InputField field)
    {
        // Editing ends on Enter, Tab, Escape or a press elsewhere; the key of this frame tells which.
        if (Device.CurrentOrNull?.GetService<InputService>() is not { } input || field.Ui is not { } ui)
        {
            return;
        }

        var keys = input.Frame.KeysPressed;
        if (keys.Contains(Key.Tab))
        {
            var step = input.Frame.Shift ? _fields.Count - 1 : 1;
            var index = _fields.ToList().IndexOf(field);
            ui.SetFocus(_fields[(index + step) % _fields.Count]);
        }
        else if (keys.Contains(Key.Enter))
        {
            _submit();
        }
    }
}
