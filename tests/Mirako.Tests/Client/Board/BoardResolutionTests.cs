/*
 * Checks how finely the board picture is painted for a given zoom, first as a plain calculation
 * and then on a headless device, where the board's image has to follow the camera.
 */
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Client.Board;

public class BoardResolutionTests
{
    /// <summary>
    /// The levels are 40, 56.57, 80, 113.137 and 160 pixels per unit, each about 1.414 times the
    /// last. With nothing held, 67 goes up to 80. A held 113.137 is kept at 56.57, since twice that
    /// still reaches it, but not at 56, where twice is only 112.
    /// </summary>
    [Theory]
    [InlineData("none held, the whole board in 1280x720", 67, 0, 80)]
    [InlineData("none held, the whole board in 1920x1080", 100, 0, 113.137f)]
    [InlineData("none held, zoomed in as close as the finest", 160, 0, 160)]
    [InlineData("none held, closer than the finest paints the finest", 300, 0, 160)]
    [InlineData("none held, further out than the coarsest paints the coarsest", 10, 0, 40)]
    [InlineData("a step exactly on a level keeps that level", 80, 0, 80)]
    [InlineData("a held picture twice as fine as shown is kept", 56.57f, 113.137f, 113.137f)]
    [InlineData("one finer than twice what is shown gives way", 56, 113.137f, 56.569f)]
    [InlineData("one coarser than shown gives way to the next finer", 81, 80, 113.137f)]
    [InlineData("the finest stays at any closer zoom", 300, 160, 160)]
    public void The_picture_is_as_fine_as_shown_and_at_most_twice_as_fine(string situation, float shown, float held, float painted)
    {
        // The levels are not round numbers, so a small tolerance is allowed.
        Assert.True(Math.Abs(painted - BoardResolution.For(shown, held)) < 0.01f, situation);
    }

    /// <summary>
    /// The board is 16 units wide: 1280 pixels show it at exactly 80 per unit, while 1600 show it
    /// at 100, which takes the 113.137 level and gives 1810 pixels.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280)]
    [InlineData(1600, 900, 1810)]
    public void The_whole_board_is_painted_as_coarsely_as_the_window_shows_it_and_zoomed_in_as_finely_as_ever(int width, int height, int wholeBoardPixels)
    {
        var device = new HeadlessDevice(width, height);
        var board = device.Device.Run(() => device.Device.Add(new SavannaBoard()));
        device.Device.Run(() => device.Device.Add(new Pan(board)));
        device.Driver.Frames();

        Assert.Equal(wholeBoardPixels, board.Image!.Width);

        // The smallest size is the closest zoom, where the window no longer matters and the finest
        // level is painted.
        device.Stage.Camera.OrthographicSize = Pan.MinimumOrthographicSize;
        device.Driver.Frames();

        Assert.Equal(BoardLayout.Width * SavannaBoard.PixelsPerUnit, board.Image!.Width);
        Assert.Equal(BoardLayout.Height * SavannaBoard.PixelsPerUnit, board.Image.Height);
    }
}
