/*
 * Drives the board's camera with simulated touches, mouse and wheel, and checks panning, zooming,
 * limits and which touches count as taps. Each test gets a fresh headless device holding a
 * SavannaBoard and a Pan, with the camera zoomed in so there is room to move. Input changes are
 * set first and take effect when the driver runs a frame, so the order of the two matters
 * throughout. Taps arrive in _taps as world positions, by way of TapRecorder.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Game;

namespace Mirako.Tests.Client.Board;

public class PanTests
{
    private readonly HeadlessDevice _device;
    /// <summary>
    /// Filled by the TapRecorder given to Pan; an empty list means that the board saw no tap.
    /// </summary>
    private readonly List<Vector2> _taps = new();
    private readonly Pan _pan;
    private readonly SavannaBoard _board;

    /// <summary>
    /// The test runner uses this constructor; the private one lets a test build a second fixture
    /// with another window size.
    /// </summary>
    public PanTests() : this(1280, 720)
    {
    }

    private PanTests(int width, int height)
    {
        _device = new HeadlessDevice(width, height);
        _board = _device.Device.Run(() => _device.Device.Add(new SavannaBoard()));
        // The string stands among the tap targets to show that Pan accepts an object that is not
        // an OnClickListener and still reaches the recorder.
        _pan = _device.Device.Run(() => _device.Device.Add(new Pan(_board, new TapRecorder(_taps), "not a listener")));
        // The frame comes before the zoom is set, so that the first fitting of the board does not
        // undo it.
        _device.Driver.Frames();
        // The size is half the visible height, so five units of the board's nine show and it can
        // be dragged both ways.
        _device.Stage.Camera.OrthographicSize = 2.5f;
    }

    private OrthoCamera Camera => _device.Stage.Camera;

    /// <summary>
    /// Plays one finger from touch to lift with a frame for each step. The steps are offsets from
    /// the previous point, not from the start.
    /// </summary>
    private void Gesture(Vector2 start, params Vector2[] steps)
    {
        _device.Input.SetTouch(0, start);
        _device.Driver.Frames();
        var at = start;
        foreach (var step in steps)
        {
            at += step;
            _device.Input.SetTouch(0, at);
            _device.Driver.Frames();
        }

        _device.Input.LiftTouch(0);
        _device.Driver.Frames();
    }

    /// <summary>
    /// The steps for 99 are 49.5, 24.75 and 24.75 pixels, and for 100 they are 50, 25 and 25. Both
    /// end where they began, so only the length of the path separates a tap from a pan.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void A_touch_is_a_tap_at_its_start_until_it_has_moved_100_pixels(float moved, bool tap)
    {
        var start = new Vector2(640, 360);
        var startWorld = Camera.ScreenToWorld(start);
        var cameraBefore = Camera.Position;

        // There and most of the way back: the sum counts, not the distance from the start.
        Gesture(start, new Vector2(moved / 2, 0), new Vector2(-moved / 4, 0), new Vector2(-moved / 4, 0));

        Assert.Equal(tap ? new[] { startWorld } : Array.Empty<Vector2>(), _taps);
        // This holds for the pan as well, since a drag that returns to its start brings the camera
        // back.
        Assert.Equal(cameraBefore, Camera.Position);
    }

    [Fact]
    public void A_pan_drags_the_board_with_the_finger()
    {
        var before = Camera.Position;
        var grabbed = Camera.ScreenToWorld(new Vector2(640, 360));

        // Each step is about 72 pixels long, so the threshold is only passed during the second
        // one.
        Gesture(new Vector2(640, 360), new Vector2(60, 40), new Vector2(60, 40));

        Assert.Empty(_taps);
        // Screen y grows downwards and world y upwards: a finger moving right and down sends the
        // camera left and up.
        Assert.True(Camera.Position.X < before.X && Camera.Position.Y > before.Y);
        // The grabbed point must lie under the finger at its final place, 120 right and 80 down,
        // so the movement before the threshold is not lost.
        Assert.Equal(grabbed.X, Camera.ScreenToWorld(new Vector2(760, 440)).X, 3);
        Assert.Equal(grabbed.Y, Camera.ScreenToWorld(new Vector2(760, 440)).Y, 3);
    }

    [Fact]
    public void A_pinch_counts_both_fingers_towards_the_threshold_and_spreading_zooms_in()
    {
        _device.Input.SetTouch(0, new Vector2(600, 360));
        _device.Input.SetTouch(1, new Vector2(680, 360));
        _device.Driver.Frames();
        var size = Camera.OrthographicSize;
        _device.Input.SetTouch(0, new Vector2(570, 360));
        _device.Input.SetTouch(1, new Vector2(710, 360));
        _device.Driver.Frames();

        // Each finger moved 30 pixels, 60 together, which is still short of a pan.
        Assert.Equal(60, _pan.DistanceMoved);
        Assert.True(Camera.OrthographicSize < size);
        // Another 25 pixels each bring the sum to 110, past the threshold, so lifting the fingers
        // must not leave a tap.
        _device.Input.SetTouch(0, new Vector2(545, 360));
        _device.Input.SetTouch(1, new Vector2(735, 360));
        _device.Driver.Frames();
        _device.Input.LiftTouch(0);
        _device.Input.LiftTouch(1);
        _device.Driver.Frames();

        Assert.Empty(_taps);
    }

    [Fact]
    public void Zooming_out_as_far_as_possible_shows_the_whole_board_and_nothing_beyond()
    {
        // Each round closes the fingers from 680 to 80 pixels apart. Twenty rounds ask for far
        // more zooming out than the limit allows.
        for (var i = 0; i < 20; i++)
        {
            _device.Input.SetTouch(0, new Vector2(300, 360));
            _device.Input.SetTouch(1, new Vector2(980, 360));
            _device.Driver.Frames();
            _device.Input.SetTouch(0, new Vector2(600, 360));
            _device.Input.SetTouch(1, new Vector2(680, 360));
            _device.Driver.Frames();
            _device.Input.LiftTouch(0);
            _device.Input.LiftTouch(1);
            _device.Driver.Frames();
        }

        // The window has the board's own shape, so half the board's height is the widest view that
        // shows nothing outside it.
        Assert.Equal(BoardLayout.Height / 2, Camera.OrthographicSize, 3);
        AssertInsideBoard();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1600, 600)]
    [InlineData(600, 900)]
    public void At_any_window_shape_the_game_opens_on_the_whole_board_fitted_and_centred(int width, int height)
    {
        // The window size is fixed when a fixture is made, so this test builds its own and reads
        // that one's camera and board.
        var tests = new PanTests(width, height);
        // Far wider than the board; Clamp has to bring it back to the size that just fits.
        tests.Camera.OrthographicSize = 50;

        tests._device.Run(tests._pan.Clamp);

        var board = tests.BoardOnScreen();
        const float slack = 0.5f;
        Assert.True(board.Left >= -slack && board.Top >= -slack && board.Right <= width + slack && board.Bottom <= height + slack, $"{board} in {width}x{height}");
        // Together with the check above, this means the board is as large as the window allows:
        // one side is filled, and the other may have a margin.
        Assert.True(MathF.Abs(board.Width - width) < slack || MathF.Abs(board.Height - height) < slack, $"{board} fills one side of {width}x{height}");
        Assert.Equal(new Vector2(width / 2f, height / 2f).X, board.Center.X, 1);
        Assert.Equal(new Vector2(width / 2f, height / 2f).Y, board.Center.Y, 1);
    }

    [Fact]
    public void Zoomed_out_all_the_way_the_whole_board_stays_in_view_when_the_window_changes_shape()
    {
        Camera.OrthographicSize = 50;
        _device.Run(_pan.Clamp);

        // The new window is narrower in shape than the board, so the width now decides: 8 units of
        // half width divided by 4/3 gives a size of 6, and the next frame must adjust to it.
        _device.Renderer.ScreenSize = new Vector2(800, 600);
        _device.Driver.Frames();

        Assert.Equal(BoardLayout.Width / 2 / (800f / 600), Camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_board_fits_and_stays_inside_the_area_the_hud_leaves_free()
    {
        // Leaves 90 pixels free at the top and bottom, as bars would, and a strip 540 pixels high
        // for the board.
        var free = Rect.FromEdges(0, 90, 1280, 630);
        _pan.SafeArea = () => free;
        Camera.OrthographicSize = 50;
        _device.Run(_pan.Clamp);
        Assert.True(free.Inflate(0.5f).Contains(BoardOnScreen().Position) && BoardOnScreen().Bottom <= free.Bottom + 0.5f, $"{BoardOnScreen()}");

        // Zoomed in, the board is taller than the strip, and six long drags downwards pull its top
        // edge as far as it will go. It must stop at the strip's edge, not at the window's.
        Camera.OrthographicSize = 2;
        for (var i = 0; i < 6; i++)
        {
            _device.Driver.Drag(new Vector2(640, 200), new Vector2(640, 600));
        }

        Assert.Equal(free.Top, BoardOnScreen().Top, 1);
    }

    [Fact]
    public void A_held_mouse_drags_the_board_without_tapping_it_and_the_wheel_zooms_about_the_pointer()
    {
        var grabbed = Camera.ScreenToWorld(new Vector2(640, 360));
        _device.Driver.Drag(new Vector2(640, 360), new Vector2(760, 440));

        Assert.Empty(_taps);
        Assert.Equal(grabbed.X, Camera.ScreenToWorld(new Vector2(760, 440)).X, 3);
        Assert.Equal(grabbed.Y, Camera.ScreenToWorld(new Vector2(760, 440)).Y, 3);

        var pointer = new Vector2(500, 300);
        var under = Camera.ScreenToWorld(pointer);
        var size = Camera.OrthographicSize;
        _device.Input.MovePointer(pointer);
        // One notch forward zooms in, and the world point under the pointer has to stay there.
        _device.Input.Scroll(1);
        _device.Driver.Frames();

        Assert.True(Camera.OrthographicSize < size);
        Assert.Equal(under.X, Camera.ScreenToWorld(pointer).X, 3);
        Assert.Equal(under.Y, Camera.ScreenToWorld(pointer).Y, 3);
    }

    [Fact]
    public void A_long_pan_stops_at_the_edge_of_the_board()
    {
        // Ten drags right and down go well past the board's top left corner, so the camera must
        // end exactly on both edges.
        for (var i = 0; i < 10; i++)
        {
            Gesture(new Vector2(200, 200), new Vector2(300, 200), new Vector2(300, 200));
        }

        AssertInsideBoard();
        var (left, _, _, top) = Camera.VisibleWorld;
        Assert.Equal(-BoardLayout.Width / 2, left, 3);
        Assert.Equal(BoardLayout.Height / 2, top, 3);
    }

    [Fact]
    public void A_touch_that_starts_on_a_button_never_pans_or_taps_the_board()
    {
        var button = _device.Device.Run(() =>
        {
            var view = _device.Device.Add(new ButtonView());
            return view.Button;
        });
        // The button needs a frame to be laid out before its centre can be asked for.
        _device.Driver.Frames();
        var before = Camera.Position;

        // At 300 pixels this would be a pan anywhere else, and the tap that follows would count on
        // the board.
        Gesture(_device.Driver.CenterOf(button), new Vector2(150, 0), new Vector2(150, 0));
        _device.Driver.Tap(_device.Driver.CenterOf(button));

        Assert.Equal(before, Camera.Position);
        Assert.Empty(_taps);
    }

    [Fact]
    public void While_board_touch_is_off_nothing_reaches_the_board_and_a_finger_left_down_starts_afresh()
    {
        var before = Camera.Position;
        _device.Input.SetTouch(0, new Vector2(400, 300));
        _device.Driver.Frames();
        // Switched off in the middle of a touch: the 300 pixels moved and the lift that follow
        // must neither pan nor tap.
        _device.Run(() => _pan.TouchEnabled = false);
        Assert.False(_device.Device.Run(() => BoardTouch.Enabled));
        _device.Input.SetTouch(0, new Vector2(700, 300));
        _device.Driver.Frames();
        _device.Input.LiftTouch(0);
        _device.Driver.Frames();
        Assert.Empty(_taps);
        // This finger goes down while touch is off and stays down. Once touch is on again it
        // counts as a new touch from where it is, so lifting it is a tap at (500, 300).
        _device.Input.SetTouch(0, new Vector2(500, 300));
        _device.Driver.Frames();

        _device.Run(() => _pan.TouchEnabled = true);
        _device.Driver.Frames();
        _device.Input.LiftTouch(0);
        _device.Driver.Frames();

        Assert.Equal(before, Camera.Position);
        Assert.Equal(new[] { Camera.ScreenToWorld(new Vector2(500, 300)) }, _taps);
    }

    [Fact]
    public void A_mouse_click_is_a_tap_where_it_is_released_but_not_on_a_button()
    {
        var button = _device.Device.Run(() => _device.Device.Add(new ButtonView()).Button);
        _device.Driver.Frames();

        _device.Driver.ClickAt(new Vector2(300, 500));
        _device.Driver.Click(button);

        Assert.Equal(new[] { Camera.ScreenToWorld(new Vector2(300, 500)) }, _taps);
        // The one sound is the button's own, which shows that the second click did reach the
        // button.
        Assert.Equal(new[] { "Click" }, _device.Audio.Played.Select(p => p.Clip));
    }

    /// <summary>
    /// World bounds give the lower left corner and screen rectangles the upper left, so the size is
    /// worked out here and the camera does the turning over.
    /// </summary>
    private Rect BoardOnScreen()
    {
        var (left, bottom, right, top) = _board.Bounds;
        return Camera.WorldToScreen(new Vector2(left, bottom), new Vector2(right - left, top - bottom));
    }

    /// <summary>
    /// The slack of a thousandth of a unit only absorbs float rounding after panning and zooming.
    /// </summary>
    private void AssertInsideBoard()
    {
        var (left, bottom, right, top) = Camera.VisibleWorld;
        const float slack = 1e-3f;
        Assert.True(left >= (-BoardLayout.Width / 2) - slack && right <= (BoardLayout.Width / 2) + slack, $"{left}..{right}");
        Assert.True(bottom >= (-BoardLayout.Height / 2) - slack && top <= (BoardLayout.Height / 2) + slack, $"{bottom}..{top}");
    }

    private sealed class TapRecorder(List<Vector2> taps) : OnClickListener
    {
        public void OnClick(Vector2 worldPosition) => taps.Add(worldPosition);
    }

    /// <summary>
    /// A view with one button in the top right corner, drawn over the board, for touches that must
    /// not reach it.
    /// </summary>
    private sealed class ButtonView : ViewObject
    {
        public ButtonView() : base(new Widget("Buttons").Fill())
        {
            Button = Root.Add(new Button("TaskCard", "Task Card").At(Anchor.TopRight, -20, 20, 200, 56));
        }

        public Button Button { get; }
    }
}
