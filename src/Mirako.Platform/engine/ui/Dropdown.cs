/*
 * Lets the user choose one of several strings, keeping the choice as an index into the options and
 * showing its text in the caption. Opening builds a temporary widget tree in the UI's overlay,
 * with a click-catching blocker first and the panel of item buttons after it. Picking an item,
 * clicking outside, hiding the dropdown and replacing its options end in the same close step,
 * which discards that tree, so each opening builds the items afresh from the current options.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Shows the chosen option; a click opens the list of options above everything else (in the
/// UI's overlay), a click on an option picks it, a click anywhere else closes the list.
/// </summary>
public class Dropdown : Widget
{
    private const float ItemHeight = 48;
    private readonly List<string> _options = new();
    /// <summary>
    /// Root of the open list in the overlay; null exactly while closed, which is what the open test
    /// reads.
    /// </summary>
    private Widget? _list;
    private int _value;

    public Dropdown(string name = "", params string[] options) : base(name)
    {
        RaycastTarget = true;
        Size = new Vector2(300, 52);
        _options.AddRange(options);
        Caption = Add(new Text("Caption") { Wrap = false }.Fill(16, 0, 48, 0));
        Refresh();
    }

    /// <summary>Raised with the index of the option picked, when it differs from the last.</summary>
    public event Action<int>? ValueChanged;

    public IReadOnlyList<string> Options => _options;

    public Text Caption { get; }

    public bool IsOpen => _list is not null;

    /// <summary>Index of the chosen option; -1 with no options.</summary>
    public int Value
    {
        // The field stays 0 while there are no options, so the empty case is reported here instead
        // of being stored.
        get => _options.Count == 0 ? -1 : _value;
        set
        {
            // The inner maximum keeps the upper bound from falling to -1 with no options, which
            // would make the clamp throw. With three options, 7 becomes 2.
            var clamped = Math.Clamp(value, 0, Math.Max(0, _options.Count - 1));
            if (clamped == _value)
            {
                return;
            }

            _value = clamped;
            // The caption is updated before the event, so handlers already see the new text.
            Refresh();
            ValueChanged?.Invoke(clamped);
        }
    }

    public override string? DisplayText => Caption.Value;

    protected internal override bool HandlesClick => true;

    public void SetOptions(IEnumerable<string> options)
    {
        Close();
        _options.Clear();
        _options.AddRange(options);
        // Writes the field directly, so no change event is raised even when the index moves: 4
        // becomes 2 when only three options remain.
        _value = Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1));
        Refresh();
    }

    public void Open()
    {
        if (_list is not null || Ui is not { } ui || !InteractableInHierarchy || _options.Count == 0)
        {
            return;
        }

        // Bounds are divided by this scale to get the canvas units in which the list is laid out.
        var scale = ui.CanvasScale;
        _list = ui.Overlay.Add(new Widget($"{Name} list").Fill());
        _list.Add(new Blocker(Close) { RaycastTarget = true }.Fill());
        // The 12 is the stack's padding of 6 above and below; three options give 156.
        var height = _options.Count * ItemHeight + 12;
        var top = Bounds.Bottom / scale + 4;
        // Flips the list above the box when it would pass the canvas bottom: on a canvas 720 high,
        // 604 + 156 is too far.
        if (top + height > ui.CanvasSize.Y)
        {
            top = Bounds.Top / scale - 4 - height;
        }

        var panel = _list.Add(new Panel("Options") { ShadowSize = 8, CornerRadius = 10 }
            .At(Anchor.TopLeft, Bounds.X / scale, top, Bounds.Width / scale, height));
        var items = panel.Add(new Stack("Items") { Padding = 6, Spacing = 0 }.Fill());
        for (var i = 0; i < _options.Count; i++)
        {
            // A copy per pass; capturing the loop variable would give every item the final count.
            var index = i;
            var item = items.Add(new Button(_options[i], _options[i], ButtonStyle.Item) { Size = new Vector2(0, ItemHeight) });
            item.Label.Align = TextAlign.Left;
            item.Label.Color = i == _value ? UiTheme.Current.AccentDark : UiTheme.Current.Text;
            item.Clicked += () => Pick(index);
        }
    }

    public void Close()
    {
        if (_list is null)
        {
            return;
        }

        _list.Parent?.Remove(_list);
        _list = null;
    }

    protected internal override void OnClick(PointerEvent e)
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    protected override void OnShownChanged(bool shown)
    {
        // The list lives in the overlay, not under this widget, so it must be removed explicitly.
        if (!shown)
        {
            Close();
        }
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var radius = 10 * PixelScale;
        var rim = InteractableInHierarchy ? (IsOpen ? UiTheme.Current.Accent : UiTheme.Current.SurfaceDim.Darker(0.25f)) : UiTheme.Current.Disabled;
        renderer.FillRoundedRect(Bounds.Offset(0, 2 * PixelScale), radius, UiTheme.Current.Shadow.Fade(alpha));
        renderer.FillRoundedRect(Bounds, radius, rim.Fade(alpha));
        renderer.FillRoundedRect(Bounds.Inflate(-2 * PixelScale), radius * 0.8f, UiTheme.Current.Surface.Fade(alpha));
        var icon = 20 * PixelScale;
        Art.DrawIcon(renderer, Icon.ChevronDown, new Rect(Bounds.Right - 34 * PixelScale, Bounds.Center.Y - icon / 2, icon, icon), UiTheme.Current.TextSoft.Fade(alpha));
    }

    private void Pick(int index)
    {
        // Closing first means change handlers run with the list already gone.
        Close();
        Value = index;
    }

    private void Refresh() => Caption.Value = _options.Count == 0 ? "" : _options[_value];

    /// <summary>Covers the screen behind an open list so a click outside closes it.</summary>
    private sealed class Blocker(Action close) : Widget("Blocker")
    {
        protected internal override bool HandlesClick => true;

        protected internal override void OnClick(PointerEvent e) => close();
    }
}
