using Raylib_cs;

namespace Mirako.Desktop.Tests;

/// <summary>The font atlases of the real renderer, in a hidden window of this process.</summary>
[Collection(RaylibWindow.Name)]
public sealed class RaylibFontsTests
{
    [Fact]
    public void Atlases_stay_within_their_bound_however_many_sizes_are_asked_for_and_one_dropped_comes_back_alike()
    {
        using var window = RaylibWindow.Open(64, 64);
        using var fonts = new RaylibFonts(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var first = Raylib.MeasureTextEx(fonts.Get(20, bold: true), "Watering Hole", 20, 0);

        // As a window dragged through its sizes asks: every size twice, regular and bold.
        for (var size = 10; size < 10 + RaylibFonts.MaxAtlases; size++)
        {
            fonts.Get(size, bold: false);
            fonts.Get(size, bold: true);
        }

        var held = fonts.Atlases.Count;
        var again = Raylib.MeasureTextEx(fonts.Get(20, bold: true), "Watering Hole", 20, 0);

        Assert.Equal(RaylibFonts.MaxAtlases, held);
        Assert.Equal(RaylibFonts.MaxAtlases, fonts.Atlases.Count);
        Assert.Equal(first, again);
    }
}
