using System.Numerics;
using Mirako.Platform.Engine;
using Raylib_cs;
using System.Runtime.InteropServices;
using Color = Mirako.Platform.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Mirako.Desktop;

/// <summary>
/// Draws the engine's frames into the Raylib window (or into a canvas texture). A window frame is
/// recorded first and painted only when it differs from the frame on screen, so a still scene
/// costs no painting (on a software GL the idle board cost 4 cores: 413 % CPU); it is painted
/// anyway once a second, when the window changes size, when a canvas was painted and for a capture.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const double RepaintSeconds = 1;

    // A software GL keeps every call of a canvas queued until the canvas is read: the board's
    // 10,000 calls held 50-70 MiB that way. Finishing the queue every few hundred calls bounds it
    // (peak working set of the game scene 325 -> 246 MiB; every 1,000 calls only got to 273).
    private const int CanvasCallsPerFinish = 256;
    private readonly string _assetsRoot;
    private readonly RaylibFonts _fonts;
    private readonly RaylibPainter _painter;
    private readonly Dictionary<string, ImageHandle?> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _canvases = new();
    private List<PaintCall> _frame = new();
    private List<PaintCall> _shown = new();
    private Color _clear;
    private Color _shownClear;
    private Vector2 _shownSize;
    private double _shownAt = double.NegativeInfinity;
    private bool _canvasPainted;
    private ImageHandle? _canvas;
    private int _canvasCalls;
    private string? _capturePath;
    private int _nextId = 1;

    public RaylibRenderer(string assetsRoot)
    {
        _assetsRoot = assetsRoot;
        _fonts = new RaylibFonts(Path.Combine(assetsRoot, "fonts"));
        _painter = new RaylibPainter(_fonts, Texture);
    }

    /// <summary>Window frames painted and frames left as they were, since the start.</summary>
    public (long Painted, long Kept) Frames { get; private set; }

    /// <summary>Paints every window frame, changed or not (what a frame costs when the scene moves).</summary>
    public bool PaintEveryFrame { get; set; }

    /// <summary>What the renderer holds in the GL: pictures, canvases and font atlases, with their pixel bytes.</summary>
    public RendererHoldings Holdings => new(
        _textures.Count, _textures.Values.Sum(t => PixelBytes(t.Width, t.Height)),
        _canvases.Count, _canvases.Values.Sum(c => PixelBytes(c.Texture.Width, c.Texture.Height)),
        _fonts.Atlases.Count, _fonts.Atlases.Bytes);

    public Vector2 ScreenSize => _canvas is { } canvas
        ? new Vector2(canvas.Width, canvas.Height)
        : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Writes the next finished frame to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>The path of the last capture written, once it is on disk.</summary>
    public string? LastCapture { get; private set; }

    public void BeginFrame(Color clear)
    {
        _clear = clear;
        _frame.Clear();
    }

    /// <summary>Paints the recorded frame if it differs from the one on screen; else only reads the input.</summary>
    public void EndFrame()
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var now = Raylib.GetTime();
        var same = !PaintEveryFrame && !_canvasPainted && _capturePath is null && size == _shownSize && _clear == _shownClear
            && now - _shownAt < RepaintSeconds && CollectionsMarshal.AsSpan(_frame).SequenceEqual(CollectionsMarshal.AsSpan(_shown));
        _canvasPainted = false;
        if (same)
        {
            // What is on screen stays; Raylib reads the input in EndDrawing, so read it here.
            Raylib.PollInputEvents();
            Frames = (Frames.Painted, Frames.Kept + 1);
            return;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Convert(_clear));
        _painter.Reset();
        foreach (ref readonly var call in CollectionsMarshal.AsSpan(_frame))
        {
            _painter.Paint(call);
        }

        if (_capturePath is { } path)
        {
            _capturePath = null;
            Capture(path);
        }

        Raylib.EndDrawing();
        (_frame, _shown) = (_shown, _frame);
        (_shownSize, _shownClear, _shownAt) = (size, _clear, now);
        Frames = (Frames.Painted + 1, Frames.Kept);
    }

    public void FillRect(Rect rect, Color color) => Add(new PaintCall(PaintKind.Rect, rect, Colour: color));

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(new PaintCall(PaintKind.RoundedRect, rect, Size: radius, Colour: color));

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        Add(new PaintCall(PaintKind.RoundedRectOutline, rect, Size: radius, Width: thickness, Colour: color));

    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false) =>
        Add(new PaintCall(PaintKind.Gradient, rect, Colour: from, Colour2: to, Flag: horizontal));

    public void FillCircle(Vector2 center, float radius, Color color) => Add(new PaintCall(PaintKind.Circle, A: center, Size: radius, Colour: color));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Add(new PaintCall(PaintKind.CircleOutline, A: center, Size: radius, Width: thickness, Colour: color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new PaintCall(PaintKind.Triangle, A: a, B: b, C: c, Colour: color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(new PaintCall(PaintKind.Line, A: from, B: to, Width: thickness, Colour: color));

    public void DrawImage(ImageHandle image, Rect source, Rect destination, Color tint) =>
        Add(new PaintCall(PaintKind.Image, source, destination.Position, destination.Size, Colour: tint, Image: image.Id));

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) =>
        Add(new PaintCall(PaintKind.Text, A: position, Size: size, Colour: color, Text: text, Flag: bold));

    public Vector2 MeasureText(string text, float size, bool bold = false) => _painter.MeasureText(text, size, bold);

    public void PushClip(Rect rect) => Add(new PaintCall(PaintKind.PushClip, rect));

    public void PopClip() => Add(new PaintCall(PaintKind.PopClip));

    public ImageHandle? LoadImage(string assetPath)
    {
        if (_loaded.TryGetValue(assetPath, out var known))
        {
            return known;
        }

        ImageHandle? handle = null;
        if (AssetPath.Resolve(_assetsRoot, assetPath) is { } file && File.Exists(file))
        {
            var texture = Raylib.LoadTexture(file);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                handle = new ImageHandle(_nextId++, assetPath, texture.Width, texture.Height);
                _textures[handle.Id] = texture;
            }
        }

        if (handle is null)
        {
            Log.Warning($"No picture \"{assetPath}\" in the assets.");
        }

        _loaded[assetPath] = handle;
        return handle;
    }

    public ImageHandle? LoadPng(byte[] png, string name)
    {
        if (!PngHeader.TryRead(png, out _, out _, out var reason))
        {
            Log.Warning($"The picture {name} is refused: {reason}.");
            return null;
        }

        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"The picture {name} is refused: it does not decode as a PNG picture.");
            return null;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Warning($"The picture {name} could not be made into a texture.");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var handle = new ImageHandle(_nextId++, name, texture.Width, texture.Height);
        _textures[handle.Id] = texture;
        return handle;
    }

    public ImageHandle CreateCanvas(int width, int height)
    {
        var target = CanvasTarget.Load(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var handle = new ImageHandle(_nextId++, $"canvas {width}x{height}", width, height);
        _canvases[handle.Id] = target;
        return handle;
    }

    public void Release(ImageHandle image)
    {
        if (_canvases.Remove(image.Id, out var target))
        {
            Raylib.UnloadRenderTexture(target);
        }
        else if (_textures.Remove(image.Id, out var texture))
        {
            Raylib.UnloadTexture(texture);
            if (_loaded.TryGetValue(image.Name, out var cached) && cached?.Id == image.Id)
            {
                _loaded.Remove(image.Name);
            }
        }
    }

    public void BeginCanvas(ImageHandle canvas)
    {
        if (!_canvases.TryGetValue(canvas.Id, out var target))
        {
            throw new ArgumentException($"{canvas.Name} is not a canvas of this renderer.", nameof(canvas));
        }

        _canvas = canvas;
        _canvasPainted = true;
        _painter.Reset();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
    }

    public void EndCanvas()
    {
        Raylib.EndTextureMode();
        _canvas = null;
    }

    public void Dispose()
    {
        _fonts.Dispose();
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var target in _canvases.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A call inside a canvas is painted at once; a window frame's is kept for <see cref="EndFrame"/>.</summary>
    private void Add(in PaintCall call)
    {
        if (_canvas is not null)
        {
            _painter.Paint(call);
            if (++_canvasCalls % CanvasCallsPerFinish == 0)
            {
                CanvasTarget.Finish();
            }
        }
        else
        {
            _frame.Add(call);
        }
    }

    private (Texture2D Texture, bool Flipped)? Texture(int id) =>
        _canvases.TryGetValue(id, out var canvas) ? (canvas.Texture, true)
        : _textures.TryGetValue(id, out var texture) ? (texture, false)
        : null;

    private void Capture(string path)
    {
        // Flush the batch so the read-back sees every call of this frame, then read before the swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        if (Raylib.ExportImage(image, path))
        {
            LastCapture = path;
        }
        else
        {
            Log.Error($"Could not write the screenshot {path}.");
        }

        Raylib.UnloadImage(image);
    }

    private static RColor Convert(Color c) => new(c.R, c.G, c.B, c.A);

    private static long PixelBytes(int width, int height) => 4L * width * height;
}
