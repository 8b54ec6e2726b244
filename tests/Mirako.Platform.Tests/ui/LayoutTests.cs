using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it, so it is never smaller than the design. A window of 640 by 480 gives 0.5 and
    /// 0.667; 0.5 wins and the canvas becomes 1280 by 960.
    /// </summary>
    [Theory]
    [InlineData("design size", 1280, 720, 1, 1280, 720)]
    [InlineData("double size", 2560, 1440, 2, 1280, 720)]
    [InlineData("wider window gives more width", 1920, 720, 1, 1920, 720)]
    [InlineData("taller window gives more height", 1280, 1024, 1, 1280, 1024)]
    [InlineData("small window scales down", 640, 480, 0.5, 1280, 960)]
    public void The_design_canvas_scales_to_the_window(string situation, int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var app = new HeadlessDevice(width, height);
        app.Ui.Layout();

        Assert.True(Math.Abs(scale - app.Ui.CanvasScale) < 1e-4, situation);
        Assert.Equal(canvasWidth, app.Ui.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, app.Ui.CanvasSize.Y, 2);
    }

    /// <summary>
    /// The button sits 20 units in from the right and 20 down, and both offset and size grow with
    /// the scale. At 2560 by 1440 the scale is 2, so its right edge is 2560 - 40 = 2520 and its
    /// left edge 2520 - 120 = 2400.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1260, 20, 60, 40)]
    [InlineData(2560, 1440, 2520, 40, 120, 80)]
    [InlineData(1920, 720, 1900, 20, 60, 40)]
    public void A_widget_pinned_to_the_top_right_stays_there_at_any_size(int width, int height, float right, float top, float w, float h)
    {
        var app = new HeadlessDevice(width, height);
        var close = app.Ui.Root.Add(new Button("Close").At(Anchor.TopRight, -20, 20, 60, 40));
        app.Ui.Layout();

        Assert.Equal(new Rect(right - w, top, w, h), close.Bounds);
    }

    [Fact]
    public void Stretched_widgets_keep_their_margins_and_children_follow_the_parent_scale()
    {
        var app = new HeadlessDevice(2560, 1440);
        var bar = app.Ui.Root.Add(new Panel("Bar").Row(0, 80, 10, 10));
        var card = app.Ui.Root.Add(new Panel("Card").At(Anchor.Center, 0, 0, 400, 200));
        var child = card.Add(new Widget("Child").At(Anchor.TopLeft, 10, 10, 100, 50));
        card.Scale = 0.5f;
        app.Ui.Layout();

        // At scale 2 the margins of 10 become 20 on each side, leaving 2560 - 40 = 2520, and the
        // height of 80 becomes 160.
        Assert.Equal(new Rect(20, 0, 2520, 160), bar.Bounds);
        // The card's own 0.5 cancels the canvas scale of 2, so it measures 400 by 200 around the
        // window's centre. The child inherits the product of both scales, 1, and keeps its 10
        // pixel offset from the card's corner at (1080, 620).
        Assert.Equal(new Rect(1280 - 200, 720 - 100, 400, 200), card.Bounds);
        Assert.Equal(new Rect(1080 + 10, 620 + 10, 100, 50), child.Bounds);
    }

    [Fact]
    public void A_stack_lines_up_only_its_shown_children_and_fits_its_length()
    {
        var app = new HeadlessDevice();
        // The height of 0 is only a start, since the stack sets its own length from its children.
        // Their width of 0 is likewise replaced, by the 300 less the padding on both sides.
        var stack = app.Ui.Root.Add(new Stack("Stack") { Spacing = 10, Padding = 5 }.At(Anchor.TopLeft, 0, 0, 300, 0));
        var a = stack.Add(new Widget("A") { Size = new(0, 40) });
        var b = stack.Add(new Widget("B") { Size = new(0, 60) });
        var c = stack.Add(new Widget("C") { Size = new(0, 30) });
        b.SetActive(false);
        app.Ui.Layout();

        Assert.Equal(new Rect(5, 5, 290, 40), a.Bounds);
        // A hidden child takes up neither its length nor a gap: C starts at 5 + 40 + 10 = 55, as
        // if B were not there.
        Assert.Equal(new Rect(5, 55, 290, 30), c.Bounds);
        Assert.Equal(5 + 40 + 10 + 30 + 5, stack.Bounds.Height);
    }

    [Fact]
    public void A_stack_of_lines_fills_each_with_so_many_children_side_by_side_and_is_as_long_as_its_longest()
    {
        var app = new HeadlessDevice();
        // Children go two to a line in the order they were added, so A and B share the first line,
        // C and D the second.
        var row = app.Ui.Root.Add(new Stack("Row", horizontal: true) { Spacing = 10, Padding = 5, PerLine = 2 }.At(Anchor.TopLeft, 0, 0, 0, 110));
        var a = row.Add(new Widget("A") { Size = new(100, 0) });
        var b = row.Add(new Widget("B") { Size = new(50, 0) });
        var c = row.Add(new Widget("C") { Size = new(60, 0) });
        var d = row.Add(new Widget("D") { Size = new(120, 0) });
        app.Ui.Layout();

        // Two lines of 45 across the 100 inside the padding, 10 apart.
        Assert.Equal(new Rect(5, 5, 100, 45), a.Bounds);
        Assert.Equal(new Rect(115, 5, 50, 45), b.Bounds);
        Assert.Equal(new Rect(5, 60, 60, 45), c.Bounds);
        Assert.Equal(new Rect(75, 60, 120, 45), d.Bounds);
        Assert.Equal(2, row.Lines);
        // The second line decides the width, since 60 + 10 + 120 is longer than the 100 + 10 + 50
        // of the first.
        Assert.Equal(5 + 60 + 10 + 120 + 5, row.Bounds.Width);
    }

    /// <summary>
    /// A width of 100 holds ten letters: "hire two" fits, but "rangers now" needs eleven and
    /// breaks. A width of 50 holds five, and the hyphen counts as one of them, so a long word is
    /// cut after four letters. A leading line break yields an empty first line.
    /// </summary>
    [Theory]
    [InlineData("fits", "savanna", 100, new[] { "savanna" })]
    [InlineData("breaks at spaces", "hire two rangers now", 100, new[] { "hire two", "rangers", "now" })]
    [InlineData("keeps line breaks", "\nLion's Turn", 500, new[] { "", "Lion's Turn" })]
    [InlineData("splits a word wider than the box with hyphens", "abcdefghijkl", 50, new[] { "abcd-", "efgh-", "ijkl" })]
    [InlineData("no width means no wrap", "a very long line indeed", 0, new[] { "a very long line indeed" })]
    public void Text_wraps_to_its_box(string situation, string text, float width, string[] expected)
    {
        var renderer = new HeadlessRenderer();

        // A row's width of 0 is passed on as null, which is how the layout is told not to wrap.
        var lines = TextLayout.Lines(text, 20, width > 0 ? width : null, (line, size) => renderer.MeasureText(line, size));

        Assert.True(expected.SequenceEqual(lines), $"{situation}: {string.Join("|", lines)}");
    }

    /// <summary>
    /// Whole lines of 25 are kept: 75 holds three, 50 two and 30 one, and a height of 10 still
    /// shows one. The ellipsis must fit the width too, so in "abcd" it takes the place of the
    /// hyphen as the fifth letter.
    /// </summary>
    [Theory]
    [InlineData("fits its lines", "hire two rangers now", 100, 75, new[] { "hire two", "rangers", "now" })]
    [InlineData("ends the last line kept in an ellipsis", "hire two rangers now", 100, 50, new[] { "hire two", "rangers\u2026" })]
    [InlineData("a word with no space keeps one line, its hyphen given up for the ellipsis", "abcdefghijkl", 50, 30, new[] { "abcd\u2026" })]
    [InlineData("a box lower than a line still shows one", "abcdefghijkl", 50, 10, new[] { "abcd\u2026" })]
    public void A_truncated_text_leaves_out_the_lines_below_its_box(string situation, string text, float width, float height, string[] expected)
    {
        var app = new HeadlessDevice();
        var shown = app.Ui.Root.Add(new Text("Name", text) { FontSize = 20, Truncate = true }.At(Anchor.TopLeft, 0, 0, width, height));
        app.Ui.Layout();

        Assert.True(expected.SequenceEqual(shown.Lines), $"{situation}: {string.Join("|", shown.Lines)}");
    }

    [Fact]
    public void Text_is_drawn_aligned_inside_its_box()
    {
        var app = new HeadlessDevice();
        app.Ui.Root.Add(new Text("Right", "abc") { Align = TextAlign.Right, FontSize = 20 }.At(Anchor.TopLeft, 0, 0, 200, 50));
        app.Ui.Root.Add(new Text("Centre", "abcd") { Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Top, FontSize = 20, Color = Color.Red }
            .At(Anchor.TopLeft, 0, 100, 200, 50));
        app.Driver.Frames();

        var right = app.Renderer.Frame.Single(c => c.Text == "abc");
        var centre = app.Renderer.Frame.Single(c => c.Text == "abcd");
        // Three letters are 30 wide, so right alignment starts them at 200 - 30 = 170. The
        // vertical alignment is left at its default, which centres the line: (50 - 25) / 2 = 12.5.
        Assert.Equal(new Rect(170, 12.5f, 30, 25), right.Bounds);
        // Four letters are 40 wide and centred at (200 - 40) / 2 = 80; aligned to the top, the
        // line starts at the box's own y of 100.
        Assert.Equal(new Rect(80, 100, 40, 25), centre.Bounds);
        Assert.Equal(Color.Red, centre.Color);
    }
}
