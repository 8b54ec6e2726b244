using System.Numerics;
using Mirako.Platform.Engine;
using Raylib_cs;
using Color = Mirako.Platform.Engine.Color;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Mirako.Desktop;

/// <summary>Draws the engine's frames into the Raylib window (or into a canvas texture).</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const float LineSpacing = 1.22f;
    private readonly string _assetsRoot;
    private readonly RaylibFonts _fonts;
    private readonly Dictionary<string, ImageHandle?> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _canvases = new();
    private readonly Stack<Rect> _clips = new();
    private ImageHandle? _canvas;
    private string? _capturePath;
    private int _nextId = 1;

    public RaylibRenderer(string assetsRoot)
    {
        _assetsRoot = assetsRoot;
        _fonts = new RaylibFonts(Path.Combine(assetsRoot, "fonts"));
    }

    public Vector2 ScreenSize => _canvas is { } canvas
        ? new Vector2(canvas.Width, canvas.Height)
        : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Writes the next finished frame to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>The path of the last capture written, once it is on disk.</summary>
    public string? LastCapture { get; private set; }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Convert(clear));
        _clips.Clear();
    }

    public void EndFrame()
    {
        if (_capturePath is { } path)
        {
            _capturePath = null;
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

        Raylib.EndDrawing();
    }

    public void FillRect(Rect rect, Color color) => Raylib.DrawRectangleRec(Convert(rect), Convert(color));

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Raylib.DrawRectangleRounded(Convert(rect), Roundness(rect, radius), Segments(radius), Convert(color));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        Raylib.DrawRectangleRoundedLinesEx(Convert(rect), Roundness(rect, radius), Segments(radius), thickness, Convert(color));
    }

    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false)
    {
        int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
        int w = (int)MathF.Ceiling(rect.Right) - x, h = (int)MathF.Ceiling(rect.Bottom) - y;
        if (horizontal)
        {
            Raylib.DrawRectangleGradientH(x, y, w, h, Convert(from), Convert(to));
        }
        else
        {
            Raylib.DrawRectangleGradientV(x, y, w, h, Convert(from), Convert(to));
        }
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Raylib.DrawCircleSector(center, radius, 0, 360, Math.Clamp((int)(radius * 0.8f), 16, 96), Convert(color));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Raylib.DrawRing(center, MathF.Max(0, radius - thickness / 2), radius + thickness / 2, 0, 360, Math.Clamp((int)radius, 24, 96), Convert(color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills counter-clockwise triangles only (on screen, y down, that is a negative cross product).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, Convert(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.DrawLineEx(from, to, thickness, Convert(color));

    public void DrawImage(ImageHandle image, Rect source, Rect destination, Color tint)
    {
        var src = Convert(source);
        Texture2D texture;
        if (_canvases.TryGetValue(image.Id, out var canvas))
        {
            // Render textures are stored upside down.
            texture = canvas.Texture;
            src = new RRect(source.X, image.Height - source.Y, source.Width, -source.Height);
        }
        else if (!_textures.TryGetValue(image.Id, out texture))
        {
            return;
        }

        Raylib.DrawTexturePro(texture, src, Convert(destination), Vector2.Zero, 0, Convert(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        var font = _fonts.Get(size, bold);
        // Glyphs sit at the top of a line box; centre them in the taller box the layout uses.
        var y = position.Y + size * (LineSpacing - 1) / 2;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(y)), MathF.Round(size), 0, Convert(color));
    }

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        var font = _fonts.Get(size, bold);
        var width = text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, MathF.Round(size), 0).X;
        return new Vector2(width, size * LineSpacing);
    }

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        _clips.Pop();
        if (_clips.Count > 0)
        {
            Scissor(_clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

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
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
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

    private static void Scissor(Rect clip) =>
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));

    private static float Roundness(Rect rect, float radius) =>
        Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0, 1);

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    private static RColor Convert(Color c) => new(c.R, c.G, c.B, c.A);

    private static RRect Convert(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
