namespace Mirako.Platform.Engine;

/// <summary>
/// The editing state of a one-line text field: the text, the caret and the selection anchor
/// (the selection runs between them). Every operation keeps both inside the text.
/// </summary>
public sealed class TextEditBuffer
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            Caret = Math.Clamp(Caret, 0, _text.Length);
            Anchor = Math.Clamp(Anchor, 0, _text.Length);
        }
    }

    public int Caret { get; private set; }

    public int Anchor { get; private set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    /// <summary>Replaces the selection with <paramref name="typed"/> (control characters dropped), up to the limit.</summary>
    public void Insert(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        var kept = _text.Remove(SelectionStart, SelectionEnd - SelectionStart);
        if (CharacterLimit > 0)
        {
            clean = clean[..Math.Min(clean.Length, Math.Max(0, CharacterLimit - kept.Length))];
        }

        var at = SelectionStart;
        _text = kept.Insert(at, clean);
        Place(at + clean.Length, false);
    }

    public void Backspace()
    {
        if (HasSelection)
        {
            DeleteSelection();
        }
        else if (Caret > 0)
        {
            _text = _text.Remove(Caret - 1, 1);
            Place(Caret - 1, false);
        }
    }

    public void Delete()
    {
        if (HasSelection)
        {
            DeleteSelection();
        }
        else if (Caret < _text.Length)
        {
            _text = _text.Remove(Caret, 1);
        }
    }

    /// <summary>Moves the caret one step; with <paramref name="select"/> the selection grows, else it collapses.</summary>
    public void MoveLeft(bool select)
    {
        if (HasSelection && !select)
        {
            Place(SelectionStart, false);
            return;
        }

        Place(Caret - 1, select);
    }

    public void MoveRight(bool select)
    {
        if (HasSelection && !select)
        {
            Place(SelectionEnd, false);
            return;
        }

        Place(Caret + 1, select);
    }

    public void Home(bool select) => Place(0, select);

    public void End(bool select) => Place(_text.Length, select);

    public void SelectAll()
    {
        Anchor = 0;
        Caret = _text.Length;
    }

    /// <summary>Puts the caret at <paramref name="index"/>; the anchor follows unless <paramref name="select"/>.</summary>
    public void Place(int index, bool select)
    {
        Caret = Math.Clamp(index, 0, _text.Length);
        if (!select)
        {
            Anchor = Caret;
        }
    }

    private void DeleteSelection()
    {
        var start = SelectionStart;
        _text = _text.Remove(start, SelectionEnd - start);
        Place(start, false);
    }
}
