/*
 * Checks how LegibleCanvas scales the whole canvas and its small text for a given window size.
 * Each case attaches it to the UI of a headless screen, lets two frames run, then reads either the
 * canvas scale or the pixel size of a drawn text. The plain fit is the smaller of width / 1280 and
 * height / 720, and results may differ from the expected figure by less than 0.001.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Tests.Client;

/// <summary>A small window draws the canvas larger than its fit, up to a limit, and its small print no smaller than 14 px; large windows draw both as designed.</summary>
public class LegibleCanvasTests
{
    /// <summary>
    /// 800x600 fits at 800 / 1280 = 0.625 and is raised to 0.8. 600x400 fits at 0.46875 and reaches
    /// only 1.3 times that, 0.6094, which shows the limit on the enlargement.
    /// </summary>
    [Theory]
    [InlineData("the smallest window", 800, 600, 0.8f)]
    [InlineData("a fit of 0.8 exactly", 1024, 576, 0.8f)]
    [InlineData("the design size", 1280, 720, 1f)]
    [InlineData("a large window", 1920, 1080, 1.5f)]
    [InlineData("smaller than the enlargement reaches", 600, 400, 0.6094f)]
    public void A_small_window_draws_the_canvas_larger_than_its_fit(string window, int width, int height, float scale)
    {
        var screen = Legible(width, height);

        var drawn = screen.Device.Run(() => Ui.Current.CanvasScale);

        Assert.True(Math.Abs(drawn - scale) < 1e-3, $"{window}: the canvas draws at {drawn}, not {scale}");
    }

    /// <summary>
    /// At 800x600 the canvas scale is 0.8, so size 14 would come out at 11.2 px and is lifted to
    /// 14, while 22 gives 17.6 and is left alone. Size 12 stays at 12, so the floor is the smaller
    /// of 14 and the design size.
    /// </summary>
    [Theory]
    [InlineData("a caption in the smallest window", 800, 600, 14f, 14f)]
    [InlineData("a badge in the smallest window", 800, 600, 16f, 14f)]
    [InlineData("body text large enough already", 800, 600, 22f, 17.6f)]
    [InlineData("print designed smaller keeps its design size", 800, 600, 12f, 12f)]
    [InlineData("a caption at the design size", 1280, 720, 14f, 14f)]
    [InlineData("a badge at the design size", 1280, 720, 16f, 16f)]
    [InlineData("a caption in a large window", 1920, 1080, 14f, 21f)]
    public void Small_print_keeps_its_least_pixels_where_the_canvas_is_drawn_small(string situation, int width, int height, float fontSize, float pixels)
    {
        var screen = Legible(width, height);
        screen.Device.Run(() => Ui.Current.Root.Add(new Text("Caption", "Funds") { FontSize = fontSize }.At(Anchor.TopLeft, 0, 0, 200, 50)));
        screen.Driver.Frames();

        // Single also fails the test when the text was drawn twice or not at all.
        var drawn = screen.Renderer.Frame.Single(c => c.Text == "Funds").Size;

        Assert.True(Math.Abs(drawn - pixels) < 1e-3, $"{situation}: drawn at {drawn} px, not {pixels}");
    }

    private static HeadlessDevice Legible(int width, int height)
    {
        var screen = new HeadlessDevice(width, height);
        screen.Device.Run(() => LegibleCanvas.Attach(Ui.Current));
        screen.Driver.Frames(2);
        return screen;
    }
}
