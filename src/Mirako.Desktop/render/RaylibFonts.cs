using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mirako.Desktop;

/// <summary>
/// The app's TrueType fonts, rasterised by Raylib at each whole pixel size the UI asks for (a
/// glyph atlas drawn at its own size stays sharp, unlike one atlas scaled up and down). At most
/// <see cref="MaxAtlases"/> are held; the one used longest ago goes first. Every window size and
/// every zoom of the board's labels asks for sizes of its own, so without a bound the atlases grew
/// with each resize and zoom (one window at 1280x720 uses 12 to 15 of them, 6 MiB).
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    public const int MaxAtlases = 24;

    // Latin-1 plus the punctuation the game's texts use and the password mask.
    private static readonly int[] s_codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212 })
        .ToArray();

    private readonly string _regular;
    private readonly string _bold;
    private readonly Dictionary<(int Size, bool Bold), (Font Font, long LastUse)> _fonts = new();
    private long _uses;

    public RaylibFonts(string fontsFolder)
    {
        _regular = Path.Combine(fontsFolder, "DejaVuSans.ttf");
        _bold = Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(_regular) || !File.Exists(_bold))
        {
            throw new FileNotFoundException($"The app's fonts are missing from {fontsFolder}.");
        }
    }

    /// <summary>The atlases held and their pixel bytes (two a pixel: grey and alpha).</summary>
    public (int Count, long Bytes) Atlases => (_fonts.Count, _fonts.Values.Sum(f => 2L * f.Font.Texture.Width * f.Font.Texture.Height));

    public Font Get(float size, bool bold)
    {
        var key = (Math.Clamp((int)MathF.Round(size), 6, 256), bold);
        ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_fonts, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref held))
        {
            held.LastUse = ++_uses;
            return held.Font;
        }

        if (_fonts.Count >= MaxAtlases)
        {
            DropLeastRecentlyUsed();
        }

        var font = Raylib.LoadFontEx(bold ? _bold : _regular, key.Item1, s_codepoints, s_codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        _fonts[key] = (font, ++_uses);
        return font;
    }

    public void Dispose()
    {
        foreach (var (font, _) in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        _fonts.Clear();
    }

    private void DropLeastRecentlyUsed()
    {
        var oldest = _fonts.MinBy(f => f.Value.LastUse);
        // Text already batched may still sample the atlas: draw it before the atlas goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(oldest.Value.Font);
        _fonts.Remove(oldest.Key);
    }

    /// <summary>
    /// Frees the copy of every glyph Raylib keeps in memory beside the atlas: drawing and measuring
    /// read only the atlas and the glyph metrics (about 2 MiB over the game's sizes).
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }
}
