using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A node of the retained UI tree. Layout is anchored like a rect transform: anchors are
/// fractions of the parent's box (0,0 top-left, 1,1 bottom-right), <see cref="Position"/> moves
/// the pivot away from the anchors' reference point and <see cref="Size"/> is added to the
/// anchors' span, all in design units (the canvas is 1280×720 scaled to the window). Alpha,
/// interactability and raycast blocking pass down to every child.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = new();
    private bool _active = true;
    private Vector2 _offset;
    private float _pixelScale = 1;

    public Widget(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget that <see cref="Position"/> places; (0.5, 0.5) is its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in design units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size added to the span of the anchors; the full size when both anchors coincide.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Uniform scale about the pivot; scales the children too.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Own opacity (0..1); drawn opacity is the product along the path from the root.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>For a control, whether it reacts; for any widget, false turns off every control inside it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False makes the widget and everything inside it invisible to hit tests.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the widget itself catches the pointer (images, panels and controls do).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children are drawn and hit only inside this widget's box.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The box on screen, in pixels, from the last layout.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Screen pixels per design unit at this widget (canvas scale times every <see cref="Scale"/>).</summary>
    public float PixelScale => _pixelScale;

    /// <summary>Raised when <see cref="SetActive"/> changes the widget's own flag.</summary>
    public event Action<bool>? ActiveChanged;

    public bool ActiveSelf => _active;

    public bool ActiveInHierarchy => _active && (Parent?.ActiveInHierarchy ?? IsRoot);

    public float AlphaInHierarchy => Alpha * (Parent?.AlphaInHierarchy ?? 1);

    public bool InteractableInHierarchy => Interactable && (Parent?.InteractableInHierarchy ?? true);

    public bool BlocksRaycastsInHierarchy => BlocksRaycasts && (Parent?.BlocksRaycastsInHierarchy ?? true);

    /// <summary>The UI this widget is attached to, or null while it is outside the tree.</summary>
    public Ui? Ui => IsRoot ? RootOf : Parent?.Ui;

    internal Ui? RootOf { get; set; }

    private bool IsRoot => RootOf is not null;

    public void SetActive(bool active)
    {
        if (_active == active)
        {
            return;
        }

        var wasShown = ActiveInHierarchy;
        _active = active;
        ActiveChanged?.Invoke(active);
        if (wasShown != ActiveInHierarchy)
        {
            NotifyShown(ActiveInHierarchy);
        }
    }

    public T Add<T>(T child) where T : Widget
    {
        child.Parent?.Remove(child);
        var wasShown = child.ActiveInHierarchy;
        child.Parent = this;
        _children.Add(child);
        if (wasShown != child.ActiveInHierarchy)
        {
            child.NotifyShown(child.ActiveInHierarchy);
        }

        return child;
    }

    public void Remove(Widget child)
    {
        if (child.Parent != this)
        {
            return;
        }

        var wasShown = child.ActiveInHierarchy;
        _children.Remove(child);
        child.Parent = null;
        if (wasShown)
        {
            child.NotifyShown(false);
        }
    }

    public void ClearChildren()
    {
        foreach (var child in _children.ToList())
        {
            Remove(child);
        }
    }

    /// <summary>Moves the widget to the end of its parent's children, so it draws on top.</summary>
    public void BringToFront()
    {
        if (Parent is { } parent)
        {
            parent._children.Remove(this);
            parent._children.Add(this);
        }
    }

    /// <summary>The first widget of that name in this subtree (depth first, this one included).</summary>
    public Widget? Find(string name) => Descendants().FirstOrDefault(w => w.Name == name);

    public T? Find<T>(string name) where T : Widget => Descendants().OfType<T>().FirstOrDefault(w => w.Name == name);

    /// <summary>This widget and everything below it, depth first in drawing order.</summary>
    public IEnumerable<Widget> Descendants()
    {
        yield return this;
        foreach (var child in _children.ToList())
        {
            foreach (var widget in child.Descendants())
            {
                yield return widget;
            }
        }
    }

    /// <summary>The text a person reads on this widget, used to find it by text; null when none.</summary>
    public virtual string? DisplayText => null;

    public override string ToString() => $"{GetType().Name} \"{Name}\"";

    /// <summary>Per-frame work (animations, caret blink); runs only while shown.</summary>
    protected internal virtual void Update(float deltaTime)
    {
    }

    /// <summary>Draws the widget itself; its children are drawn afterwards, on top.</summary>
    protected internal virtual void Draw(IRenderer renderer, float alpha)
    {
    }

    /// <summary>Called before this widget's box is worked out (a widget may size itself here).</summary>
    protected virtual void BeforeLayout()
    {
    }

    /// <summary>Called after this widget's box is known and before its children are laid out.</summary>
    protected virtual void OnLayout(IRenderer renderer)
    {
    }

    /// <summary>Called when the widget becomes shown or hidden (its own flag or an ancestor's).</summary>
    protected virtual void OnShownChanged(bool shown)
    {
    }

    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerUp(PointerEvent e)
    {
    }

    /// <summary>A press and release on the widget without a drag in between.</summary>
    protected internal virtual void OnClick(PointerEvent e)
    {
    }

    /// <summary>Called while a pointer pressed on the widget moves, when <see cref="HandlesDrag"/> is set.</summary>
    protected internal virtual void OnDrag(PointerEvent e)
    {
    }

    protected internal virtual void OnScroll(float amount)
    {
    }

    /// <summary>A key pressed while this widget has the keyboard focus.</summary>
    protected internal virtual void OnKey(Key key, InputFrame frame)
    {
    }

    /// <summary>Text typed while this widget has the keyboard focus.</summary>
    protected internal virtual void OnText(string text)
    {
    }

    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    /// <summary>Whether a press gives this widget the keyboard focus.</summary>
    protected internal virtual bool Focusable => false;

    /// <summary>Whether a press anywhere inside may turn into a drag of this widget.</summary>
    protected internal virtual bool HandlesDrag => false;

    /// <summary>Pixels a pointer must move before a drag starts (and a click is off).</summary>
    protected internal virtual float DragThreshold => 8;

    /// <summary>Whether the widget takes a click (the nearest such widget up the tree gets it).</summary>
    protected internal virtual bool HandlesClick => false;

    protected internal virtual bool HandlesScroll => false;

    /// <summary>Lays out this widget inside a parent whose local size and screen transform are given.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentOffset, float parentScale, IRenderer renderer)
    {
        BeforeLayout();
        var anchorMin = AnchorMin * parentSize;
        var anchorMax = AnchorMax * parentSize;
        var size = anchorMax - anchorMin + Size;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + Position;
        _pixelScale = parentScale * Scale;
        _offset = parentOffset + pivotPoint * parentScale - Pivot * size * _pixelScale;
        Bounds = new Rect(_offset.X, _offset.Y, size.X * _pixelScale, size.Y * _pixelScale);
        OnLayout(renderer);
        foreach (var child in _children)
        {
            if (child._active)
            {
                child.Layout(size, _offset, _pixelScale, renderer);
            }
        }
    }

    /// <summary>The local size from the last layout, in design units.</summary>
    public Vector2 LayoutSize => _pixelScale > 0 ? Bounds.Size / _pixelScale : Vector2.Zero;

    private void NotifyShown(bool shown)
    {
        OnShownChanged(shown);
        foreach (var child in _children.ToList())
        {
            if (child._active)
            {
                child.NotifyShown(shown);
            }
        }
    }
}
