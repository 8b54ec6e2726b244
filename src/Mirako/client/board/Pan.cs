using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// The board camera's hand: one finger pans, two fingers pinch-zoom, and a gesture that moved
/// less than <see cref="DISTANCE_MOVED_THRESHOLD"/> pixels in total is a tap where it began. A
/// mouse click is a tap where it is released. The view never leaves the board picture.
/// </summary>
public sealed class Pan : SceneObject
{
    /// <summary>The closest zoom: half a visible height of this many world units.</summary>
    public const float MinimumOrthographicSize = 1.2f;

    private static readonly DeviceSlot<Pan> s_instance = new();

    private bool _touched;
    private float _distanceMoved;
    private Vector2 _initialPosition;
    private bool _mousePressed;
    private bool _fingerOnUi;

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

    /// <summary>Zooms out no further than the board and moves the view back inside it.</summary>
    public void Clamp()
    {
        if (target is null)
        {
            return;
        }

        var camera = cam;
        var (f, g, r, o) = target.Bounds;
        var aspect = camera.Aspect;
        var visibleHeight = MathF.Min(o - g, 2 * camera.OrthographicSize);
        var visibleWidth = MathF.Min(r - f, visibleHeight * aspect);
        camera.OrthographicSize = visibleWidth / aspect / 2;

        var (left, bottom, right, top) = camera.VisibleWorld;
        var dy = g > bottom ? g - bottom : o < top ? o - top : 0;
        var dx = f > left ? f - left : r < right ? r - right : 0;
        camera.Position += new Vector2(dx, dy);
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
        if (input.PointerReleased && _mousePressed)
        {
            NotifyOnClick(camera.ScreenToWorld(input.PointerPosition));
            _mousePressed = false;
            AudioManager.PlayClick(GameController.Instance?.VolumeForEffects ?? 0.5f);
        }
        else if (input.PointerPressed && !_mousePressed && !ui.IsOverUi(input.PointerPosition))
        {
            // A press on a button of the overlays belongs to the button, not to the board under it.
            _mousePressed = true;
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
            // Screen y points down and world y up: the board follows the finger.
            camera.Position += new Vector2(-movement.X, movement.Y) * unitsPerPixel;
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
}
