using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// The device's user interface: a tree of widgets laid out on a 1280×720 design canvas that is
/// scaled to the window (the shorter fit wins; the other side gets more room), hit testing,
/// pointer, finger and keyboard delivery, and drawing. An overlay layer (open drop-down lists)
/// draws and catches the pointer above the root.
/// </summary>
public sealed class Ui : IDeviceService
{
    /// <summary>The canvas size layouts are designed for.</summary>
    public static readonly Vector2 DesignSize = new(1280, 720);

    private readonly Device _device;
    private readonly IRenderer _renderer;
    private readonly InputService _input;
    private readonly Dictionary<int, PointerContact> _contacts = new();
    private readonly List<Widget> _updating = new();

    public Ui(Device device, IRenderer renderer, InputService input)
    {
        _device = device;
        _renderer = renderer;
        _input = input;
        Root = new Widget("Canvas") { RootOf = this }.Fill();
        Overlay = new Widget("Overlay") { RootOf = this }.Fill();
    }

    /// <summary>The UI of the device running on this thread.</summary>
    public static Ui Current =>
        Device.Current.GetService<Ui>() ?? throw new InvalidOperationException("The device has no UI.");

    public Widget Root { get; }

    public Widget Overlay { get; }

    /// <summary>Screen pixels per design unit.</summary>
    public float CanvasScale { get; private set; } = 1;

    /// <summary>
    /// Turns the window's fit (screen pixels per design unit that keep the whole design canvas in
    /// the window) into the canvas scale; the fit itself unless the game draws small windows larger.
    /// </summary>
    public Func<float, float> Scaling { get; set; } = fit => fit;

    /// <summary>
    /// Screen pixels text never draws smaller than where <see cref="Scaling"/> leaves the canvas smaller
    /// than designed (text designed smaller keeps its design size): small print still reads in a small window.
    /// </summary>
    public float LeastTextPixels { get; set; }

    /// <summary>The canvas in design units: 1280×720 or larger along the side the window has spare (smaller where <see cref="Scaling"/> draws it larger than the fit).</summary>
    public Vector2 CanvasSize { get; private set; } = DesignSize;

    /// <summary>The widget with the keyboard focus.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>The widget under the mouse pointer since the start of the frame.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The widget that holds the mouse press, if any.</summary>
    public Widget? Pressed => _contacts.TryGetValue(PointerEvent.Mouse, out var c) ? c.ClickTarget ?? c.DragTarget : null;

    public IRenderer Renderer => _renderer;

    /// <summary>Where text fields copy to and paste from; the desktop sets the system clipboard.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The topmost shown widget that catches the pointer at a screen point, or null.</summary>
    public Widget? HitTest(Vector2 screen) => HitTest(Overlay, screen) ?? HitTest(Root, screen);

    /// <summary>True when a screen point is over a widget that catches the pointer.</summary>
    public bool IsOverUi(Vector2 screen) => HitTest(screen) is not null;

    /// <summary>
    /// True when the mouse pointer, or the finger with that id, is over the UI; the board asks
    /// this before it starts a pan or takes a tap.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = PointerEvent.Mouse)
    {
        if (pointerId == PointerEvent.Mouse)
        {
            return IsOverUi(_input.PointerPosition);
        }

        foreach (var touch in _input.Touches)
        {
            if (touch.Id == pointerId)
            {
                return IsOverUi(touch.Position);
            }
        }

        return false;
    }

    public void SetFocus(Widget? widget)
    {
        if (Focused == widget)
        {
            return;
        }

        var previous = Focused;
        Focused = widget;
        previous?.OnFocusChanged(false);
        widget?.OnFocusChanged(true);
    }

    public Widget? Find(string name) => Root.Find(name) ?? Overlay.Find(name);

    public T? Find<T>(string name) where T : Widget => Root.Find<T>(name) ?? Overlay.Find<T>(name);

    /// <summary>Every shown widget, overlay last.</summary>
    public IEnumerable<Widget> Shown() =>
        Root.Descendants().Concat(Overlay.Descendants()).Where(w => w.ActiveInHierarchy);

    /// <summary>Lays out the whole tree for the window's current size.</summary>
    public void Layout()
    {
        var screen = _renderer.ScreenSize;
        CanvasScale = MathF.Max(1e-3f, Scaling(MathF.Min(screen.X / DesignSize.X, screen.Y / DesignSize.Y)));
        CanvasSize = screen / CanvasScale;
        Root.Layout(CanvasSize, Vector2.Zero, CanvasScale, _renderer);
        Overlay.Layout(CanvasSize, Vector2.Zero, CanvasScale, _renderer);
    }

    public void Draw(IRenderer renderer)
    {
        Layout();
        Draw(Root, renderer, 1);
        Draw(Overlay, renderer, 1);
    }

    public void BeginFrame()
    {
        Layout();
        if (Focused is { ActiveInHierarchy: false })
        {
            SetFocus(null);
        }

        Hovered = HitTest(_input.PointerPosition);
        DeliverPointer();
        DeliverKeyboard();
        UpdateWidgets(_device.DeltaTime);
    }

    public void EndFrame()
    {
    }

    private void DeliverPointer()
    {
        if (_input.PointerPressed)
        {
            Press(PointerEvent.Mouse, _input.PointerPosition);
        }
        else if (_input.PointerHeld)
        {
            Move(PointerEvent.Mouse, _input.PointerPosition);
        }
        else if (_input.PointerReleased)
        {
            Release(PointerEvent.Mouse, _input.PointerPosition);
        }

        foreach (var touch in _input.Touches)
        {
            if (touch.Began)
            {
                Press(touch.Id, touch.Position);
            }
            else
            {
                Move(touch.Id, touch.Position);
            }
        }

        foreach (var id in _input.LiftedTouches)
        {
            if (_contacts.TryGetValue(id, out var contact))
            {
                Release(id, contact.LastPosition);
            }
        }

        if (_input.Frame.Wheel != 0 && Closest(Hovered, w => w.HandlesScroll) is { } scrolled)
        {
            scrolled.OnScroll(_input.Frame.Wheel);
        }
    }

    private void Press(int id, Vector2 position)
    {
        var hit = HitTest(position);
        var contact = new PointerContact(position)
        {
            ClickTarget = Closest(hit, w => w.HandlesClick),
            DragTarget = Closest(hit, w => w.HandlesDrag),
        };
        _contacts[id] = contact;
        SetFocus(Closest(hit, w => w.Focusable));

        var e = new PointerEvent(id, position, Vector2.Zero, position);
        contact.ClickTarget?.OnPointerDown(e);
        if (contact.DragTarget is { } drag && drag != contact.ClickTarget)
        {
            drag.OnPointerDown(e);
        }

        if (contact.DragTarget is { DragThreshold: <= 0 })
        {
            contact.Dragging = true;
            contact.DragTarget.OnDrag(e);
        }
    }

    private void Move(int id, Vector2 position)
    {
        if (!_contacts.TryGetValue(id, out var contact))
        {
            return;
        }

        var e = new PointerEvent(id, position, position - contact.LastPosition, contact.PressPosition);
        contact.LastPosition = position;
        if (contact.DragTarget is not { ActiveInHierarchy: true } drag)
        {
            return;
        }

        if (!contact.Dragging && Vector2.Distance(position, contact.PressPosition) >= drag.DragThreshold)
        {
            contact.Dragging = true;
        }

        if (contact.Dragging && e.Delta != Vector2.Zero)
        {
            drag.OnDrag(e);
        }
    }

    private void Release(int id, Vector2 position)
    {
        if (!_contacts.Remove(id, out var contact))
        {
            return;
        }

        var e = new PointerEvent(id, position, position - contact.LastPosition, contact.PressPosition);
        contact.ClickTarget?.OnPointerUp(e);
        if (contact.DragTarget is { } drag && drag != contact.ClickTarget)
        {
            drag.OnPointerUp(e);
        }

        // A click needs the release over the same control, no drag, and the control still shown.
        if (!contact.Dragging && contact.ClickTarget is { ActiveInHierarchy: true } target && IsInside(HitTest(position), target))
        {
            target.OnClick(e);
        }
    }

    private void DeliverKeyboard()
    {
        if (Focused is not { } focused)
        {
            return;
        }

        if (_input.Frame.Typed.Length > 0)
        {
            focused.OnText(_input.Frame.Typed.ToString());
        }

        foreach (var key in _input.Frame.KeysPressed)
        {
            if (Focused != focused)
            {
                break;
            }

            focused.OnKey(key, _input.Frame);
        }
    }

    private void UpdateWidgets(float deltaTime)
    {
        // A snapshot, so an update that opens or closes a panel does not disturb the walk.
        _updating.Clear();
        CollectShown(Root, _updating);
        CollectShown(Overlay, _updating);
        foreach (var widget in _updating)
        {
            if (widget.ActiveInHierarchy)
            {
                widget.Update(deltaTime);
            }
        }
    }

    private static void CollectShown(Widget widget, List<Widget> into)
    {
        if (!widget.ActiveSelf)
        {
            return;
        }

        into.Add(widget);
        // By index: a foreach over the read-only list boxes its enumerator, 2.7 KB a frame over the game's tree.
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectShown(children[i], into);
        }
    }

    private static bool IsInside(Widget? widget, Widget ancestor)
    {
        for (var w = widget; w is not null; w = w.Parent)
        {
            if (w == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Widget? Closest(Widget? widget, Func<Widget, bool> wants)
    {
        for (var w = widget; w is not null; w = w.Parent)
        {
            if (wants(w))
            {
                return w;
            }
        }

        return null;
    }

    private static Widget? HitTest(Widget widget, Vector2 screen)
    {
        if (!widget.ActiveSelf || !widget.BlocksRaycasts)
        {
            return null;
        }

        if (!widget.ClipChildren || widget.Bounds.Contains(screen))
        {
            for (var i = widget.Children.Count - 1; i >= 0; i--)
            {
                if (HitTest(widget.Children[i], screen) is { } hit)
                {
                    return hit;
                }
            }
        }

        return widget.RaycastTarget && widget.Bounds.Contains(screen) ? widget : null;
    }

    private static void Draw(Widget widget, IRenderer renderer, float alpha)
    {
        if (!widget.ActiveSelf)
        {
            return;
        }

        var drawn = alpha * Math.Clamp(widget.Alpha, 0, 1);
        if (drawn <= 0.002f)
        {
            return;
        }

        widget.Draw(renderer, drawn);
        if (widget.ClipChildren)
        {
            renderer.PushClip(widget.Bounds);
        }

        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(children[i], renderer, drawn);
        }

        if (widget.ClipChildren)
        {
            renderer.PopClip();
        }
    }

    private sealed class PointerContact(Vector2 pressPosition)
    {
        public Vector2 PressPosition { get; } = pressPosition;

        public Vector2 LastPosition { get; set; } = pressPosition;

        public Widget? ClickTarget { get; init; }

        public Widget? DragTarget { get; init; }

        public bool Dragging { get; set; }
    }
}
