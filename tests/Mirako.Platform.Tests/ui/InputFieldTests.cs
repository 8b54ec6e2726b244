/*
 * Tests the text field from the keyboard, the pointer and the clipboard. The constructor puts one
 * field and one plain panel on a headless device and records the field's two events in lists;
 * xUnit builds the class anew for each case, so text, focus and lists start empty. A test must
 * focus the field before keys reach it, either by clicking it or with TypeInto, and then it reads
 * the value, the caret and the recorded events.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class InputFieldTests
{
    private readonly HeadlessDevice _app = new();
    private readonly InputField _field;
    private readonly List<string> _ended = new();
    private readonly List<string> _changed = new();

    public InputFieldTests()
    {
        _field = _app.Ui.Root.Add(new InputField("Email", "E-mail address").At(Anchor.Center, 0, 0, 400, 52));
        // Gives the tests something to click outside the field, so that focus leaves it.
        _app.Ui.Root.Add(new Panel("Elsewhere").At(Anchor.TopLeft, 0, 0, 100, 100));
        _field.EndEdit += _ended.Add;
        _field.ValueChanged += _changed.Add;
    }

    /// <summary>
    /// Each row holds a name, the keys, the text left and the caret, counted in letters from the
    /// start. In the insert row, Home and one Right put the caret at 1, and typing "e" moves it to
    /// 2. In the selection row, two shifted Lefts select "lo", and "p!" takes its place. In the
    /// last row, Right at the end and Left at the start must do nothing, so "x" lands in front.
    /// </summary>
    public static TheoryData<string, Action<UiDriver>, string, int> Edits => new()
    {
        { "typing", d => d.Type("hello"), "hello", 5 },
        { "backspace", d => { d.Type("hello"); d.Press(Key.Backspace); }, "hell", 4 },
        { "insert in the middle", d => { d.Type("hllo"); d.Press(Key.Home); d.Press(Key.Right); d.Type("e"); }, "hello", 2 },
        { "delete ahead", d => { d.Type("hello"); d.Press(Key.Home); d.Press(Key.Delete); }, "ello", 0 },
        { "shift selects and typing replaces", d => { d.Type("hello"); d.Press(Key.Left, shift: true); d.Press(Key.Left, shift: true); d.Type("p!"); }, "help!", 5 },
        { "select all and erase", d => { d.Type("hello"); d.Press(Key.A, control: true); d.Press(Key.Backspace); }, "", 0 },
        { "control characters are dropped", d => d.Type("a\tb\u0007c"), "abc", 3 },
        { "caret stops at the ends", d => { d.Type("ab"); d.Press(Key.Right); d.Press(Key.Home); d.Press(Key.Left); d.Type("x"); }, "xab", 1 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Editing_moves_the_caret_and_changes_the_text(string situation, Action<UiDriver> edit, string text, int caret)
    {
        // The edits only press keys, so the field has to hold the focus first.
        _app.Driver.Click("Email");

        edit(_app.Driver);

        Assert.True(text == _field.Value, $"{situation}: \"{_field.Value}\"");
        Assert.Equal(caret, _field.Caret);
    }

    [Fact]
    public void A_password_field_shows_masks_but_keeps_the_typed_text()
    {
        _field.IsPassword = true;
        _app.Driver.TypeInto("Email", "s3cret");
        // The texts are read from what was drawn, so a frame has to run after the typing.
        _app.Driver.Frames();

        Assert.Equal("s3cret", _field.Value);
        Assert.Equal("••••••", _app.Driver.Read("Email"));
        Assert.DoesNotContain(_app.Renderer.Texts, t => t.Contains("s3cret"));
        Assert.Contains("••••••", _app.Renderer.Texts);
    }

    [Theory]
    [InlineData("enter", Key.Enter)]
    [InlineData("escape", Key.Escape)]
    [InlineData("tab", Key.Tab)]
    public void Ending_with_a_key_raises_end_of_editing_once(string situation, Key key)
    {
        _app.Driver.TypeInto("Email", "ranger@reserve.org");
        _app.Driver.Press(key);
        // With the focus gone these letters must go nowhere. Escape ends the edit like the other
        // keys and keeps what was typed.
        _app.Driver.Type("more");

        Assert.True(_ended.SequenceEqual(new[] { "ranger@reserve.org" }), situation);
        Assert.False(_field.IsFocused);
        Assert.Equal("ranger@reserve.org", _field.Value);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing_and_each_edit_reports_the_new_text()
    {
        _app.Driver.TypeInto("Email", "ab");
        // Moving the caret is no edit, so the list of changes still holds one entry. That entry is
        // "ab" and not "a" then "ab", because letters typed together are reported together.
        _app.Driver.Press(Key.Left);
        _app.Driver.Click("Elsewhere");

        Assert.Equal(new[] { "ab" }, _ended);
        Assert.Equal(new[] { "ab" }, _changed);
    }

    [Fact]
    public void The_character_limit_cuts_typed_text_and_a_disabled_field_takes_no_focus()
    {
        _field.CharacterLimit = 4;
        _app.Driver.TypeInto("Email", "abcdef");
        Assert.Equal("abcd", _field.Value);

        _app.Driver.Click("Elsewhere");
        _field.Interactable = false;
        // On a disabled field the click inside TypeInto gives no focus, so the letter is lost.
        _app.Driver.TypeInto("Email", "x");
        Assert.False(_field.IsFocused);
        Assert.Equal("abcd", _field.Value);
    }

    /// <summary>
    /// A copy leaves the text, so pasting doubles it; a cut empties the field, so pasting restores
    /// it. A password field does neither, and the clipboard keeps what the test put there.
    /// </summary>
    [Theory]
    [InlineData("copy and paste", false, Key.C, "hellohello")]
    [InlineData("cut and paste", false, Key.X, "hello")]
    [InlineData("a password is not copied", true, Key.C, "hello")]
    [InlineData("a password is not cut", true, Key.X, "hello")]
    public void Copy_cut_and_paste_go_through_the_clipboard(string situation, bool password, Key key, string expected)
    {
        _field.IsPassword = password;
        _app.Ui.Clipboard.Text = "";
        _app.Driver.TypeInto("Email", "hello");
        _app.Driver.Press(Key.A, control: true);

        _app.Driver.Press(key, control: true);
        // Drops the selection and moves to the end. Without it the paste would replace the
        // selected text, and copying would give "hello" again.
        _app.Driver.Press(Key.End);
        _app.Driver.Press(Key.V, control: true);

        Assert.True(expected == _field.Value, $"{situation}: \"{_field.Value}\"");
        Assert.Equal(password ? "" : "hello", _app.Ui.Clipboard.Text);
    }

    [Fact]
    public void A_click_places_the_caret_under_the_pointer()
    {
        _field.Value = "abcdefgh";
        _app.Driver.Frames();
        // Headless letters are 11 pixels wide at size 22; the text starts 14 pixels in.
        var at = _field.Bounds.X + 14 + 3 * 11 + 2;

        _app.Driver.ClickAt(new System.Numerics.Vector2(at, _field.Bounds.Center.Y));

        Assert.Equal(3, _field.Caret);
    }
}
