using System.Globalization;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Desktop;

/// <summary>
/// The lines of a texts file: <c>window W H</c>, then for every text shown (the board's space names too),
/// <c>text PIXELS ALPHA LINES BOX INK CLIP VALUE</c>: its letters' size in pixels, how opaque it is drawn,
/// its number of lines, its box, the rectangle its letters cover and the part of the window its clipping
/// ancestors leave it (each as X Y W H in screen pixels), and its words (line breaks written as \n).
/// </summary>
internal static class TextsFile
{
    public static IEnumerable<string> Lines()
    {
        var ui = Ui.Current;
        var renderer = ui.Renderer;
        var window = new Rect(0, 0, renderer.ScreenSize.X, renderer.ScreenSize.Y);
        yield return string.Create(CultureInfo.InvariantCulture, $"window {window.Width:0} {window.Height:0}");
        foreach (var text in ui.Shown().OfType<Text>().Where(t => t.Lines.Any(l => l.Length > 0)))
        {
            var pixels = text.PixelSize(text.PixelScale);
            yield return Line(pixels, text.AlphaInHierarchy, text.Lines.Count, text.Bounds, Ink(text, renderer, pixels), Clip(text, window), text.Value);
        }

        if (InGameClient.Current?.Views.Board is { IsActive: true, IsDestroyed: false } board)
        {
            // The spaces' names, drawn with the board rather than as widgets, are checked as any text is.
            var camera = Stage.Current.Camera;
            foreach (var label in board.Labels)
            {
                var plate = SpaceLabels.OnScreen(camera, label);
                var letters = renderer.MeasureText(label.Text, label.Pixels, true);
                var ink = new Rect(plate.Center.X - (letters.X / 2), plate.Center.Y - (letters.Y / 2), letters.X, letters.Y);
                yield return Line(label.Pixels, 1, 1, plate, ink, camera.Viewport.Intersect(window), label.Text);
            }
        }
    }

    private static string Line(float pixels, float alpha, int lines, Rect box, Rect ink, Rect clip, string value) =>
        string.Create(CultureInfo.InvariantCulture, $"text {pixels:0.##} {alpha:0.##} {lines} {Box(box)} {Box(ink)} {Box(clip)} {value.Replace("\n", "\\n", StringComparison.Ordinal)}");

    /// <summary>Where the letters are drawn: the widest line across, the block of lines down, as the text aligns them.</summary>
    private static Rect Ink(Text text, IRenderer renderer, float pixels)
    {
        var wide = text.Lines.Max(l => renderer.MeasureText(l, pixels, text.Bold).X);
        var high = text.Lines.Count * renderer.MeasureText("Ag", pixels, text.Bold).Y;
        var box = text.Bounds;
        var x = text.Align switch
        {
            TextAlign.Center => box.X + ((box.Width - wide) / 2),
            TextAlign.Right => box.Right - wide,
            _ => box.X,
        };
        var y = text.VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Bottom - high,
            _ => box.Y + ((box.Height - high) / 2),
        };
        return new Rect(x, y, wide, high);
    }

    private static Rect Clip(Widget widget, Rect window)
    {
        var clip = window;
        for (var w = widget.Parent; w is not null; w = w.Parent)
        {
            if (w.ClipChildren)
            {
                clip = clip.Intersect(w.Bounds);
            }
        }

        return clip;
    }

    private static string Box(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0.#} {r.Y:0.#} {r.Width:0.#} {r.Height:0.#}");
}
