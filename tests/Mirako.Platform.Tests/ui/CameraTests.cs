/*
 * Checks how OrthoCamera maps between screen pixels and world units, how it keeps its size
 * positive, and where a world sprite lands in a drawn frame.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class CameraTests
{
    /// <summary>
    /// A size of 5 shows 10 units over 720 pixels, or 72 pixels per unit, so (0, 720) maps to -640
    /// / 72 = -8.8889 and -360 / 72 = -5. In the last row there are 36 pixels per unit: 3 + 640 /
    /// 36 = 20.7778.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 640, 360, 0, 0)]
    [InlineData(0, 0, 5, 640, 0, 0, 5)]
    [InlineData(0, 0, 5, 0, 720, -8.8889, -5)]
    [InlineData(3, -2, 10, 1280, 360, 20.7778, -2)]
    public void Screen_points_map_to_world_points_with_y_up(float camX, float camY, float size, float sx, float sy, float wx, float wy)
    {
        var camera = new OrthoCamera { Position = new Vector2(camX, camY), OrthographicSize = size, Viewport = new Rect(0, 0, 1280, 720) };

        var world = camera.ScreenToWorld(new Vector2(sx, sy));
        var back = camera.WorldToScreen(world);

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void The_visible_world_is_twice_the_orthographic_size_high_and_follows_the_aspect()
    {
        var camera = new OrthoCamera { Position = new Vector2(1, 2), OrthographicSize = 4, Viewport = new Rect(0, 0, 800, 400) };

        var (left, bottom, right, top) = camera.VisibleWorld;

        // The height is 8 units over 400 pixels, so 50 pixels per unit and a width of 16. Around
        // (1, 2) that gives -7 to 9 and -2 to 6.
        Assert.Equal((-7f, -2f, 9f, 6f), (left, bottom, right, top));
        Assert.Equal(50, camera.PixelsPerUnit);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pinch_can_never_turn_the_view_inside_out(float size)
    {
        var camera = new OrthoCamera { OrthographicSize = size };

        var world = camera.ScreenToWorld(new Vector2(100, 100));

        Assert.True(camera.OrthographicSize > 0);
        Assert.True(float.IsFinite(world.X) && float.IsFinite(world.Y));
        // The point lies left of and above the view's centre, so x must be negative and y
        // positive; a negative size would flip both signs.
        Assert.True(world.X < 0 && world.Y > 0);
    }

    [Fact]
    public void A_board_sprite_is_drawn_under_the_ui_where_the_camera_sees_it()
    {
        var app = new HeadlessDevice();
        var board = app.Renderer.AddImage("Images/Board.png", 2048, 1024);
        app.Stage.Camera.OrthographicSize = 5;
        app.Stage.Camera.Position = new Vector2(2, 0);
        app.Device.Add(new Sprite { Image = board, Size = new Vector2(20, 10) });
        app.Ui.Root.Add(new Button("Menu", "Menu").At(Anchor.TopLeft, 0, 0, 100, 40));

        app.Driver.Frames();

        var calls = app.Renderer.Frame;
        var sprite = calls.Single(c => c.Kind == DrawKind.Image);
        // At 72 pixels per unit, the sprite's left edge is 10 units left of its centre, which is 2
        // units left of the camera: 640 - 12 * 72 = -224.
        Assert.Equal(new Rect(640 - 12 * 72, 0, 20 * 72, 720), sprite.Bounds);
        // Later calls paint over earlier ones, so the sprite has to come before the menu's text.
        Assert.True(calls.ToList().IndexOf(sprite) < calls.ToList().FindIndex(c => c.Text == "Menu"));
    }
}
