using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// The device's input for the current frame: read from the <see cref="IInput"/> at the start of
/// every frame, with press and release edges and per-finger movement worked out. Add it before
/// the <see cref="Ui"/> so the UI sees this frame's input.
/// </summary>
public sealed class InputService : IDeviceService
{
    private readonly IInput _source;
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private bool _wasDown;
    private bool _tapReleasePending;

    public InputService(IInput source) => _source = source;

    /// <summary>The input of the device running on this thread.</summary>
    public static InputService Current =>
        Device.Current.GetService<InputService>() ?? throw new InvalidOperationException("The device has no input.");

    /// <summary>This frame's raw report (keys pressed, text typed, modifiers).</summary>
    public InputFrame Frame { get; } = new();

    public Vector2 PointerPosition => Frame.PointerPosition;

    /// <summary>The primary pointer button is held this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer button came up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Fingers down this frame, in the order the platform reports them.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Ids of fingers that were down last frame and are not any more.</summary>
    public List<int> LiftedTouches { get; } = new();

    public void BeginFrame()
    {
        _source.Read(Frame);
        PointerHeld = HeldThisFrame();
        PointerPressed = PointerHeld && !_wasDown;
        PointerReleased = !PointerHeld && _wasDown;
        _wasDown = PointerHeld;

        _touches.Clear();
        LiftedTouches.Clear();
        foreach (var point in Frame.Touches)
        {
            var began = !_lastTouchPositions.TryGetValue(point.Id, out var last);
            _touches.Add(new Touch(point.Id, point.Position, began ? Vector2.Zero : point.Position - last, began));
        }

        foreach (var id in _lastTouchPositions.Keys)
        {
            if (!_touches.Exists(t => t.Id == id))
            {
                LiftedTouches.Add(id);
            }
        }

        _lastTouchPositions.Clear();
        foreach (var touch in _touches)
        {
            _lastTouchPositions[touch.Id] = touch.Position;
        }
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// A press released within one frame is held for this frame and let go in the next, so every
    /// reader of the press and release edges sees the whole click.
    /// </summary>
    private bool HeldThisFrame()
    {
        if (_tapReleasePending)
        {
            _tapReleasePending = false;
            return false;
        }

        if (Frame.PointerTapped && !Frame.PointerDown && !_wasDown)
        {
            _tapReleasePending = true;
            return true;
        }

        return Frame.PointerDown;
    }

    /// <summary>True when <paramref name="key"/> was pressed this frame.</summary>
    public bool WasPressed(Key key) => Frame.KeysPressed.Contains(key);
}
