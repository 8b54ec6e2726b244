/*
 * Checks that a tap at a world position calls the one listener operation that belongs to the space
 * there. Most tests call OnClick directly on a controller with a RecordingListener and read the
 * names it collected. The last one goes the whole way, from a finger on the screen through Pan to
 * the controller. Some tests replace entries in Rects to make spaces overlap.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Tests.Client.Overlays;

namespace Mirako.Tests.Client.Board;

public class GameBoardControllerTests
{
    /// <summary>
    /// Both checkpoints lead to the same operation, whereas the second community, watering hole and
    /// backpacker spaces have their own.
    /// </summary>
    public static TheoryData<BoardSpace, string> Spaces => new()
    {
        { BoardSpace.Hq, "HQClicked" },
        { BoardSpace.Backpack, "BackpackClicked" },
        { BoardSpace.Community, "CommunityClicked" },
        { BoardSpace.Livelihood, "LivelihoodClicked" },
        { BoardSpace.Breeding, "BreedingClicked" },
        { BoardSpace.Vets, "VetsClicked" },
        { BoardSpace.WateringHole, "WateringHoleClicked" },
        { BoardSpace.Publicity, "PublicityClicked" },
        { BoardSpace.Checkpoint1, "CheckpointClicked" },
        { BoardSpace.Checkpoint2, "CheckpointClicked" },
        { BoardSpace.Lodge, "LodgeClicked" },
        { BoardSpace.Community2, "Community2Clicked" },
        { BoardSpace.Rangers, "RangersClicked" },
        { BoardSpace.Fences, "FencesClicked" },
        { BoardSpace.School, "SchoolClicked" },
        { BoardSpace.WateringHole2, "WateringHole2Clicked" },
        { BoardSpace.Backpacker2, "Backpacker2Clicked" },
    };

    /// <summary>
    /// The checkpoints have positions of their own outside the ring. Single throws if a space is
    /// missing from the ring or listed twice, so a layout mistake stops the test at once.
    /// </summary>
    private static Vector2 PositionOf(BoardSpace space) => space switch
    {
        BoardSpace.Checkpoint1 => BoardLayout.Checkpoint1Position,
        BoardSpace.Checkpoint2 => BoardLayout.Checkpoint2Position,
        _ => BoardLayout.Ring.Single(r => r.Space == space).Position,
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void A_tap_on_a_painted_space_calls_that_spaces_operation(BoardSpace space, string call)
    {
        var listener = new RecordingListener();
        var board = new GameBoardController(listener);

        // The tap lands a little off the centre, so a space must answer over an area and not just
        // at its middle point.
        board.OnClick(PositionOf(space) + new Vector2(0.3f, -0.2f));

        Assert.Equal(new[] { call }, listener.Calls);
    }

    [Fact]
    public void Overlapping_rectangles_go_to_the_earlier_space_in_routing_order()
    {
        var listener = new RecordingListener();
        var board = new GameBoardController(listener);
        // Covers the whole board, so each of the three spaces claims any tap.
        var wide = Rect.FromEdges(-8, -4.5f, 8, 4.5f);
        // The entries are set from the latest space to the earliest, so a controller that went by
        // the order of setting and took the first would fail.
        board.Rects[BoardSpace.Backpacker2] = wide;
        board.Rects[BoardSpace.School] = wide;
        board.Rects[BoardSpace.Hq] = wide;

        // Even a tap on the lodge goes to HQ, because HQ is tried before it.
        board.OnClick(PositionOf(BoardSpace.Lodge));
        board.OnClick(new Vector2(0, 0));

        Assert.Equal(new[] { "HQClicked", "HQClicked" }, listener.Calls);
    }

    [Fact]
    public void Rangers_wins_over_fences_and_school_where_all_three_overlap()
    {
        var listener = new RecordingListener();
        var board = new GameBoardController(listener);
        var middle = Rect.FromEdges(-1, -1, 1, 1);
        // Set in reverse again: rangers come last here but must be tried before fences and school.
        board.Rects[BoardSpace.School] = middle;
        board.Rects[BoardSpace.Fences] = middle;
        board.Rects[BoardSpace.Rangers] = middle;

        board.OnClick(Vector2.Zero);

        Assert.Equal(new[] { "RangersClicked" }, listener.Calls);
    }

    /// <summary>
    /// The points are the middle of the board, a gap between spaces and a spot close to the top
    /// left corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, 3.3f)]
    [InlineData(-7.9f, 4.4f)]
    public void A_tap_between_the_spaces_does_nothing(float x, float y)
    {
        var listener = new RecordingListener();

        new GameBoardController(listener).OnClick(new Vector2(x, y));

        Assert.Empty(listener.Calls);
    }

    [Fact]
    public void Without_a_game_controller_taps_do_nothing()
    {
        // With a null listener the tap must neither throw nor be kept for later.
        var board = new GameBoardController(null);
        board.OnClick(PositionOf(BoardSpace.Hq));
        var listener = new RecordingListener();

        // The listener can be set after the controller is made; only the tap on the vets, made
        // after that, may show up.
        board.Listener = listener;
        board.OnClick(PositionOf(BoardSpace.Vets));

        Assert.Equal(new[] { "VetsClicked" }, listener.Calls);
    }

    [Fact]
    public void A_finger_tap_on_the_screen_reaches_the_space_under_it()
    {
        var device = new HeadlessDevice();
        var listener = new RecordingListener();
        device.Run(() =>
        {
            var sprite = device.Device.Add(new SavannaBoard());
            var board = device.Device.Add(new GameBoardController(listener));
            // Pan reads the touches and hands taps on to the controller given to it here.
            device.Device.Add(new Pan(sprite, board));
        });
        // A frame runs first so that the camera is in place before the world position is turned
        // into a screen point.
        device.Driver.Frames();

        device.Driver.Tap(device.Stage.Camera.WorldToScreen(PositionOf(BoardSpace.Rangers)));

        Assert.Equal(new[] { "RangersClicked" }, listener.Calls);
        // Adding the controller to the device also makes it the shared Instance.
        Assert.Same(device.Device.Run(() => GameBoardController.Instance), device.Device.Find<GameBoardController>());
    }
}
