/*
 * Edits one line of text held in a TextEditBuffer and draws it with a selection, a blinking caret
 * and sideways scrolling. The key, text and pointer handlers act on the buffer; OnKey and OnText
 * take the text beforehand and let Edited raise ValueChanged if it differs afterwards. OnLayout
 * has to run before a press can place the caret, because it stores the renderer used for
 * measuring. It also sets the scroll that Draw and OnPointerDown both apply, so what is drawn and
 * what is hit agree. Loss of focus ends in OnFocusChanged, which raises EndEdit.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A one-line text field: click to edit, caret and selection moved with the arrow keys (shift
/// selects), copy, cut and paste (never out of a password), password masking, a character
/// limit, and an end-of-editing event raised once when editing stops (Enter, Escape, Tab or a
/// press elsewhere).
/// </summary>
public class InputField : Widget
{
    private readonly TextEditBuffer _buffer = new();
    /// <summary>
    /// Seconds into the caret's one-second blink cycle; going back to 0 makes the caret visible at
    /// once.
    /// </summary>
    private float _blink;
    /// <summary>
    /// Pixels by which the text is shifted left, so that the caret stays inside the field.
    /// </summary>
    private float _scroll;
    private IRenderer? _renderer;

    public InputField(string name = "", string placeholder = "") : base(name)
    {
        RaycastTarget = true;
        Size = new Vector2(360, 52);
        Placeholder = placeholder;
    }

    /// <summary>Raised with the text after each edit by the player.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing stops.</summary>
    public event Action<string>? EndEdit;

    /// <summary>The text; setting it from code raises no event.</summary>
    public string Value
    {
        get => _buffer.Text;
        set => _buffer.Text = value;
    }

    public string Placeholder { get; set; }

    public bool IsPassword { get; set; }

    public char MaskCharacter { get; set; } = '•';

    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set => _buffer.CharacterLimit = value;
    }

    public float FontSize { get; set; } = UiTheme.BodySize;

    /// <summary>
    /// False while the field has no Ui, since null is not equal to this field.
    /// </summary>
    public bool IsFocused => Ui?.Focused == this;

    public int Caret => _buffer.Caret;

    public int SelectionStart => _buffer.SelectionStart;

    public int SelectionEnd => _buffer.SelectionEnd;

    /// <summary>What the field shows: the text, or a mask character per letter for a password.</summary>
    public string ShownText => IsPassword ? new string(MaskCharacter, _buffer.Text.Length) : _buffer.Text;

    public override string? DisplayText => ShownText;

    protected internal override bool HandlesClick => true;

    protected internal override bool Focusable => InteractableInHierarchy;

    private float PixelFont => FontSize * PixelScale;

    private float Inset => 14 * PixelScale;

    /// <summary>
    /// Does nothing before the first layout, when there is no renderer to measure with.
    /// </summary>
    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (_renderer is null || !InteractableInHierarchy)
        {
            return;
        }

        // Undoes the shift Draw applies to the text, giving the press in pixels from the start of
        // the text.
        var x = e.Position.X - Bounds.X - Inset + _scroll;
        var shown = ShownText;
        var index = 0;
        // Passes a character only when the press lies right of its middle, so the caret goes to
        // the nearer edge. With characters 10 pixels wide and x = 26, the middles 5, 15 and 25 are
        // passed and 35 is not, which gives index 3.
        while (index < shown.Length && _renderer.MeasureText(shown[..(index + 1)], PixelFont).X - CharWidth(shown, index) / 2 < x)
        {
            index++;
        }

        _buffer.Place(index, false);
        _blink = 0;
    }

    protected internal override void OnText(string text)
    {
        var before = _buffer.Text;
        _buffer.Insert(text);
        Edited(before);
    }

    protected internal override void OnKey(Key key, InputFrame frame)
    {
        // Kept for Edited, so keys that only move the caret or the selection raise no
        // ValueChanged.
        var before = _buffer.Text;
        switch (key)
        {
            case Key.Backspace:
                _buffer.Backspace();
                break;
            case Key.Delete:
                _buffer.Delete();
                break;
            case Key.Left:
                _buffer.MoveLeft(frame.Shift);
                break;
            case Key.Right:
                _buffer.MoveRight(frame.Shift);
                break;
            case Key.Home:
                _buffer.Home(frame.Shift);
                break;
            case Key.End:
                _buffer.End(frame.Shift);
                break;
            case Key.A when frame.Control:
                _buffer.SelectAll();
                break;
            case Key.C or Key.X when frame.Control:
                Copy(cut: key == Key.X);
                break;
            case Key.V when frame.Control && Ui is not null:
                _buffer.Insert(Ui.Clipboard.Text);
                break;
            // These keys only give up the focus, so Escape keeps the edited text just as Enter
            // does. EndEdit comes from OnFocusChanged, not from here.
            case Key.Enter or Key.Escape or Key.Tab:
                Ui?.SetFocus(null);
                return;
        }

        _blink = 0;
        Edited(before);
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        _blink = 0;
        if (!focused)
        {
            // Placing the caret where it already is, without extending, drops the selection; Draw
            // would otherwise still paint it in an unfocused field.
            _buffer.Place(_buffer.Caret, false);
            EndEdit?.Invoke(_buffer.Text);
        }
    }

    protected internal override void Update(float deltaTime) => _blink = (_blink + deltaTime) % 1.0f;

    protected override void OnLayout(IRenderer renderer)
    {
        _renderer = renderer;
        var room = Bounds.Width - 2 * Inset;
        // Slicing the shown text by a buffer index works for passwords too, because the mask has
        // one character per character of text.
        var caretX = renderer.MeasureText(ShownText[.._buffer.Caret], PixelFont).X;
        // Scrolls just far enough to bring the caret back to the edge it crossed. With room for
        // 332 pixels, a caret at 400 sets the scroll to 68; moving it to 50 then sets 50, and
        // positions in between leave it alone.
        if (caretX - _scroll > room)
        {
            _scroll = caretX - room;
        }
        else if (caretX < _scroll)
        {
            _scroll = caretX;
        }
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var focused = IsFocused;
        var radius = 10 * PixelScale;
        renderer.FillRoundedRect(Bounds, radius, (focused ? UiTheme.Current.Accent : UiTheme.Current.SurfaceDim.Darker(0.25f)).Fade(alpha));
        // The smaller face covers the first rectangle except for a rim of 2 design units, which
        // serves as the border and shows the focus.
        var face = Bounds.Inflate(-2 * PixelScale);
        renderer.FillRoundedRect(face, radius * 0.8f, (InteractableInHierarchy ? Color.White : UiTheme.Current.SurfaceDim).Fade(alpha));

        var size = PixelFont;
        var lineHeight = renderer.MeasureText("Ag", size).Y;
        var origin = new Vector2(Bounds.X + Inset - _scroll, Bounds.Center.Y - lineHeight / 2);
        // Keeps scrolled text inside the face. It needs the PopClip at the end, so no path in
        // between may return early.
        renderer.PushClip(face.Inflate(-4 * PixelScale));
        var shown = ShownText;
        if (shown.Length == 0 && !focused)
        {
            renderer.DrawText(Placeholder, origin, size, UiTheme.Current.TextSoft.Fade(0.8f * alpha));
        }
        else
        {
            // Painted before the text so that the letters stay on top of the highlight.
            if (_buffer.HasSelection)
            {
                var from = renderer.MeasureText(shown[.._buffer.SelectionStart], size).X;
                var to = renderer.MeasureText(shown[.._buffer.SelectionEnd], size).X;
                renderer.FillRect(new Rect(origin.X + from, origin.Y, to - from, lineHeight), UiTheme.Current.Selection.Fade(0.6f * alpha));
            }

            renderer.DrawText(shown, origin, size, UiTheme.Current.Text.Fade(alpha));
        }

        if (focused && _blink < 0.55f)
        {
            var x = origin.X + renderer.MeasureText(shown[.._buffer.Caret], size).X;
            renderer.FillRect(new Rect(x, origin.Y + lineHeight * 0.1f, MathF.Max(2, 2 * PixelScale), lineHeight * 0.8f), UiTheme.Current.Text.Fade(alpha));
        }

        renderer.PopClip();
    }

    private void Copy(bool cut)
    {
        // A password never leaves its field through the clipboard.
        if (!_buffer.HasSelection || IsPassword || Ui is not { } ui)
        {
            return;
        }

        // Must come before the delete, which changes the text and the selection read here. OnKey
        // reports a cut through Edited.
        ui.Clipboard.Text = _buffer.Text[_buffer.SelectionStart.._buffer.SelectionEnd];
        if (cut)
        {
            _buffer.Delete();
        }
    }

    /// <summary>
    /// Relies on the caller having checked that the renderer is set, as OnPointerDown does.
    /// </summary>
    private float CharWidth(string shown, int index) =>
        _renderer!.MeasureText(shown.Substring(index, 1), PixelFont).X;

    private void Edited(string before)
    {
        if (before != _buffer.Text)
        {
            ValueChanged?.Invoke(_buffer.Text);
        }
    }
}
