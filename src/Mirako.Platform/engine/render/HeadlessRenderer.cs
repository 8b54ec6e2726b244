/*
 * Stands in for a drawing surface by turning drawing methods into DrawCall entries instead of
 * pixels. BeginFrame starts a new list, Record filters each shape against the innermost clip and
 * appends it, and EndFrame copies the list into the one that Frame and Texts read. Until EndFrame
 * runs, those two still show the previous frame. Pictures are handles with an id, a name and a
 * size; those from AddImage and LoadImage are also kept by path, so that later loads return the
 * same handle.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A renderer without a window, for tests and servers. It records the draw calls of the last
/// frame and measures text with fixed metrics (every character is half the font size wide, a
/// line is 1.25 sizes high), so layouts come out the same on every machine.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    public const float CharacterWidth = 0.5f;
    public const float LineHeight = 1.25f;

    private readonly string? _assetsRoot;
    private readonly Dictionary<string, ImageHandle> _images = new(StringComparer.Ordinal);
    private readonly List<DrawCall> _frame = new();
    /// <summary>
    /// The top entry is already intersected with the ones below it, so checking a shape against the
    /// top alone covers the whole nesting.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    private List<DrawCall> _building = new();
    private int _nextImageId = 1;

    public HeadlessRenderer(int width = 1280, int height = 720, string? assetsRoot = null)
    {
        ScreenSize = new Vector2(width, height);
        _assetsRoot = assetsRoot;
    }

    public Vector2 ScreenSize { get; set; }

    /// <summary>The calls of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<DrawCall> Frame => _frame;

    public int FramesDrawn { get; private set; }

    /// <summary>Makes a picture known without a file, as if it were in the assets.</summary>
    public ImageHandle AddImage(string assetPath, int width, int height)
    {
        var image = new ImageHandle(_nextImageId++, assetPath, width, height);
        _images[assetPath] = image;
        return image;
    }

    public void BeginFrame(Color clear)
    {
        _building = new List<DrawCall>();
        _clips.Clear();
    }

    /// <summary>
    /// Refills the same list object, so a reference taken earlier from Frame shows the new frame
    /// after this call. Copy the entries to compare two frames.
    /// </summary>
    public void EndFrame()
    {
        _frame.Clear();
        _frame.AddRange(_building);
        FramesDrawn++;
    }

    public void FillRect(Rect rect, Color color) => Record(DrawKind.Rect, rect, color);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Record(DrawKind.RoundedRect, rect, color);

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        Record(DrawKind.RoundedRectOutline, rect, color);

    /// <summary>
    /// Only the start colour goes into the record; the end colour and the direction are dropped, so
    /// a test cannot tell them from the DrawCall.
    /// </summary>
    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false) =>
        Record(DrawKind.Gradient, rect, from);

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Record(DrawKind.Circle, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Record(DrawKind.CircleOutline, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        Record(DrawKind.Triangle, Rect.FromEdges(min.X, min.Y, max.X, max.Y), color);
    }

    /// <summary>
    /// The recorded bounds span the two end points and leave out the thickness. A horizontal or
    /// vertical line therefore has zero height or width, which Record lets through whatever the
    /// clip is.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var min = Vector2.Min(from, to);
        var max = Vector2.Max(from, to);
        Record(DrawKind.Line, Rect.FromEdges(min.X, min.Y, max.X, max.Y), color);
    }

    public void DrawImage(ImageHandle image, Rect source, Rect destination, Color tint) =>
        Record(DrawKind.Image, destination, tint, image.Name);

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        var measured = MeasureText(text, size);
        Record(DrawKind.Text, new Rect(position.X, position.Y, measured.X, measured.Y), color, text, size);
    }

    /// <summary>
    /// Counts UTF-16 units and gives bold the same width as regular. "Hello" at size 20 measures 5
    /// * 20 * 0.5 = 50 wide and 20 * 1.25 = 25 high.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) =>
        new(text.Length * size * CharacterWidth, size * LineHeight);

    /// <summary>
    /// Records the intersected rectangle, not the requested one. Each push needs its own PopClip,
    /// which adds no entry and throws on an empty stack.
    /// </summary>
    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        _building.Add(new DrawCall(DrawKind.Clip, clip, Color.Transparent));
    }

    public void PopClip() => _clips.Pop();

    public ImageHandle? LoadImage(string assetPath)
    {
        // Looking here first lets pictures from AddImage be found without an assets folder. A
        // failed load is not remembered, so a file that appears later can still be loaded.
        if (_images.TryGetValue(assetPath, out var known))
        {
            return known;
        }

        if (_assetsRoot is null || AssetPath.Resolve(_assetsRoot, assetPath) is not { } file || !File.Exists(file))
        {
            return null;
        }

        var (width, height) = ReadPngSize(file);
        return AddImage(assetPath, width, height);
    }

    public ImageHandle? LoadPng(byte[] png, string name)
    {
        if (!PngHeader.TryRead(png, out var width, out var height, out var reason))
        {
            Log.Warning($"The picture {name} is refused: {reason}.");
            return null;
        }

        // Each download is its own picture: the name is only what the frame record shows.
        return new ImageHandle(_nextImageId++, name, width, height);
    }

    public ImageHandle CreateCanvas(int width, int height) =>
        new(_nextImageId++, $"canvas {width}x{height}", width, height);

    public void BeginCanvas(ImageHandle canvas)
    {
    }

    public void EndCanvas()
    {
    }

    public void Release(ImageHandle image)
    {
        // Comparing the id as well as the name protects a newer entry: after AddImage replaces a
        // path, or when a downloaded picture shares its name, releasing the other handle leaves
        // the stored one in place.
        if (_images.TryGetValue(image.Name, out var known) && known.Id == image.Id)
        {
            _images.Remove(image.Name);
        }
    }

    /// <summary>The texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> Texts => _frame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    private void Record(DrawKind kind, Rect bounds, Color color, string? text = null, float size = 0)
    {
        // Calls wholly outside the current clip would not show; leaving them out keeps the record honest.
        if (_clips.Count > 0 && kind != DrawKind.Clip)
        {
            var visible = _clips.Peek().Intersect(bounds);
            // Intersect gives zero width and height when the areas do not meet, and touching edges
            // count as not meeting: with a clip of 0..100, a box starting at x = 100 is dropped.
            // Shapes that are flat themselves, such as straight lines or empty text, are kept
            // because their overlap is empty even inside the clip. A partly visible shape is
            // recorded with its full bounds.
            if (visible.Width <= 0 && visible.Height <= 0 && bounds.Width > 0 && bounds.Height > 0)
            {
                return;
            }
        }

        _building.Add(new DrawCall(kind, bounds, color, text, size));
    }

    private static (int Width, int Height) ReadPngSize(string file)
    {
        // The signature, chunk length, chunk type, width and height fill exactly 24 bytes, so the
        // pixels are never read. A header that PngHeader refuses gives a 1 x 1 picture instead of
        // a failed load.
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        var read = stream.Read(header);
        return PngHeader.TryRead(header[..read], out var width, out var height, out _) ? (width, height) : (1, 1);
    }
}
