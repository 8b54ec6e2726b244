using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// The board camera's hand: one finger or the held mouse pans, two fingers pinch-zoom and the
/// wheel zooms about the pointer; a gesture that moved less than
/// <see cref="DISTANCE_MOVED_THRESHOLD"/> pixels in total is a tap (a finger's where it began, the
/// mouse's where it is released). The view stays on the board within <see cref="SafeArea"/>
/// (see <see cref="BoardFit"/>).
/// </summary>
public sealed class Pan : SceneObject
{
    /// <summary>The closest zoom: half a visible height of this many world units.</summary>
    public const float MinimumOrthographicSize = 1.2f;

    /// <summary>How much one notch of the wheel zooms.</summary>
    public const float WheelZoom = 0.88f;

    private static readonly DeviceSlot<Pan> s_instance = new();

    private bool _touched;
    private float _distanceMoved;
    private Vector2 _initialPosition;
    private bool _mousePressed;
    private float _mouseMoved;
    private Vector2 _mouseLast;
    private bool _fingerOnUi;
    private bool _wholeBoard = true;
    private float _fittedSize = float.NaN;

    public Pan(Sprite? target, params object[] onClickListeners)
    {
        ObjectName = nameof(Pan);
        this.target = target;
        this.onClickListeners = onClickListeners.ToList();
    }

    public static Pan? Instance => s_instance.Value;

    /// <summary>Board input is processed only while true; every in-game dialog switches it off.</summary>
    public bool TouchEnabled
    {
        get => BoardTouch.Enabled;
        set => BoardTouch.Enabled = value;
    }

    /// <summary>The most a touch gesture may move, summed in screen pixels, and still count as a tap.</summary>
    public float DISTANCE_MOVED_THRESHOLD { get; set; } = 100;

    /// <summary>The board picture; its bounds limit the view.</summary>
    public Sprite? target { get; set; }

    /// <summary>The screen rectangle the HUD leaves free, asked for every frame; null for the whole window.</summary>
    public Func<Rect>? SafeArea { get; set; }

    /// <summary>Those implementing <see cref="OnClickListener"/> receive the taps, in this order.</summary>
    public List<object> onClickListeners { get; }

    public OrthoCamera cam => Stage.Current.Camera;

    public bool Touched => _touched;

    public float DistanceMoved => _distanceMoved;

    public void NotifyOnClick(Vector2 worldPosition)
    {
        foreach (var listener in onClickListeners.ToList())
        {
            if (listener is OnClickListener clickListener)
            {
                clickListener.OnClick(worldPosition);
            }
        }
    }

    /// <summary>Zooms out no further than the whole board in the free area and keeps the view on the board.</summary>
    public void Clamp()
    {
        if (target is not null)
        {
            // Zoomed out all the way, the view stays so when the window changes shape, until
            // someone zooms (here or by setting the camera).
            _wholeBoard &= float.IsNaN(_fittedSize) || cam.OrthographicSize == _fittedSize;
            _wholeBoard = BoardFit.Clamp(cam, target.Bounds, SafeArea?.Invoke() ?? cam.Viewport, MinimumOrthographicSize, _wholeBoard);
            _fittedSize = cam.OrthographicSize;
        }
    }

    protected override void Start()
    {
        s_instance.Value = this;
        Clamp();
    }

    protected override void OnDisable()
    {
        if (s_instance.Value == this)
        {
            s_instance.Value = null;
        }
    }

    protected override void Update(float deltaTime)
    {
        // Every frame, so a resized window or a moved HUD is followed at once.
        Clamp();
        if (!TouchEnabled)
        {
            // A gesture under a dialog is dropped without a tap.
            _touched = false;
            _mousePressed = false;
            return;
        }

        var input = InputService.Current;
        var ui = Ui.Current;
        var camera = cam;
        Mouse(input, ui, camera);
        if (input.Frame.Wheel != 0 && !ui.IsOverUi(input.PointerPosition))
        {
            ZoomAbout(camera, input.PointerPosition, MathF.Pow(WheelZoom, input.Frame.Wheel));
        }

        var size = camera.OrthographicSize;
        var pixelHeight = camera.PixelHeight;
        var touches = input.Touches;
        if (touches.Count == 0)
        {
            _fingerOnUi = false;
        }
        if (touches.Count > 0)
        {
            var first = touches[0];
            if (!_touched)
            {
                // A finger that came down on a button stays the button's until it lifts, even
                // when it slides off onto the board.
                _fingerOnUi |= first.Began && ui.IsOverUi(first.Position);
                if (_fingerOnUi || ui.IsOverUi(first.Position))
                {
                    return;
                }

                _touched = true;
                _distanceMoved = 0;
                _initialPosition = first.Position;
            }

            _distanceMoved += first.Delta.Length();
            var movement = first.Delta;
            var zoom = 0f;
            if (touches.Count > 1)
            {
                var second = touches[1];
                _distanceMoved += second.Delta.Length();
                movement = (first.Delta + second.Delta) / 2;
                zoom = Vector2.Distance(first.Position, second.Position)
                    - Vector2.Distance(first.Position - first.Delta, second.Position - second.Delta);
            }

            var unitsPerPixel = 2 * size / pixelHeight;
            Follow(camera, movement);
            camera.OrthographicSize = MathF.Max(MinimumOrthographicSize, size - (unitsPerPixel * zoom));
            Clamp();
        }
        else if (_touched)
        {
            _touched = false;
            if (_distanceMoved < DISTANCE_MOVED_THRESHOLD)
            {
                NotifyOnClick(camera.ScreenToWorld(_initialPosition));
            }
        }
    }

    /// <summary>The held mouse drags the board; a press that moved less than the threshold is a click where it is released.</summary>
    private void Mouse(InputService input, Ui ui, OrthoCamera camera)
    {
        if (_mousePressed && input.PointerHeld)
        {
            var delta = input.PointerPosition - _mouseLast;
            _mouseLast = input.PointerPosition;
            _mouseMoved += delta.Length();
            Follow(camera, delta);
            Clamp();
        }
        else if (input.PointerReleased && _mousePressed)
        {
            _mousePressed = false;
            if (_mouseMoved < DISTANCE_MOVED_THRESHOLD)
            {
                NotifyOnClick(camera.ScreenToWorld(input.PointerPosition));
                AudioManager.PlayClick(GameController.Instance?.VolumeForEffects ?? 0.5f);
            }
        }
        else if (input.PointerPressed && !_mousePressed && !ui.IsOverUi(input.PointerPosition))
        {
            // A press on a button of the overlays belongs to the button, not to the board under it.
            _mousePressed = true;
            _mouseMoved = 0;
            _mouseLast = input.PointerPosition;
        }
    }

    /// <summary>Moves the view so the board follows a pointer that moved by <paramref name="screenDelta"/>.</summary>
    private void Follow(OrthoCamera camera, Vector2 screenDelta)
    {
        var unitsPerPixel = 1 / camera.PixelsPerUnit;
        // Screen y points down and world y up.
        camera.Position += new Vector2(-screenDelta.X, screenDelta.Y) * unitsPerPixel;
    }

    /// <summary>Zooms by <paramref name="factor"/> (below 1 is closer) keeping the world point under <paramref name="screen"/> in place.</summary>
    private void ZoomAbout(OrthoCamera camera, Vector2 screen, float factor)
    {
        var before = camera.ScreenToWorld(screen);
        camera.OrthographicSize = MathF.Max(MinimumOrthographicSize, camera.OrthographicSize * factor);
        camera.Position += before - camera.ScreenToWorld(screen);
        Clamp();
    }
}
