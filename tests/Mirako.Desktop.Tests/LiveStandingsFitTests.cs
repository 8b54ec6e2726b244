using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.UI;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The live standings in the middle of the board, with names too long for a row, laid out with the
/// real fonts in a window of this process at three sizes: each name ends in an ellipsis inside its own
/// row, clear of its wildlife and of the other rows, and reads no smaller than 14 px. Each is written to a PNG.
/// </summary>
[Collection(RaylibWindow.Name)]
public class LiveStandingsFitTests(ITestOutputHelper output)
{
    private static readonly string[] Names = ["Chausikumwanaishanyamburawanjiku", "Nyambura Wanjiku Achieng", "Amani", "Baraka Wanjiku Otieno Kamau", "Zawadi", "Otieno"];

    [Theory]
    [InlineData(800, 600, 1)]
    [InlineData(800, 600, 6)]
    [InlineData(1280, 720, 6)]
    [InlineData(1920, 1080, 6)]
    public void A_long_name_ends_in_an_ellipsis_inside_its_row(int width, int height, int players)
    {
        using var screen = GameScreen.Open(width, height, "standings");
        var device = screen.Device;
        var board = device.Run(() => device.Add(new ScoreBoardHandler(standings =>
        {
            standings.Clear();
            standings.AddRange(Names.Take(players).Select((name, place) => (name, 999 - (100 * place))));
        })));
        screen.Frames(10);
        screen.Capture(Path.Combine(DesktopProcess.TempFolder(output, $"standings-{width}x{height}-{players}"), "standings.png"));

        var rows = board.ResultsItemControllers.Where(r => r.NameText.ActiveInHierarchy).ToList();
        Assert.Equal(players, rows.Count);
        foreach (var row in rows)
        {
            var what = $"{row.Name} at {width}x{height}";
            var name = row.NameText;
            // Cut only where the whole name does not fit, and then to its beginning and an ellipsis.
            var shown = Assert.Single(name.Lines);
            var fits = screen.Renderer.MeasureText(name.Value, name.PixelSize(name.PixelScale), name.Bold).X <= name.Bounds.Width + LayoutChecks.Slack;
            var cut = shown.EndsWith(TextLayout.Ellipsis, StringComparison.Ordinal);
            Assert.True(fits != cut, $"{what}: \"{name.Value}\" shown as \"{shown}\"");
            Assert.StartsWith(cut ? shown[..^TextLayout.Ellipsis.Length] : shown, name.Value, StringComparison.Ordinal);
            Assert.True(shown.Length > TextLayout.Ellipsis.Length + 3, $"{what}: \"{shown}\" keeps too little of the name");
            LayoutChecks.Fits(screen.Renderer, name, what);
            LayoutChecks.Legible(name, what);
            LayoutChecks.Within(name.Bounds, row.Bounds, what);
            LayoutChecks.Within(row.Bounds, row.Parent!.Bounds, what);
            LayoutChecks.Apart(name.Bounds, row.ScoreContainer!.Bounds, $"{what}: the name and its wildlife");
            LayoutChecks.Fits(screen.Renderer, row.ScoreText, $"{what}'s wildlife");
            foreach (var other in rows.Where(r => r != row))
            {
                LayoutChecks.Apart(row.Bounds, other.Bounds, $"{what} and {other.Name}");
            }
        }

        // The longest name is cut at every size.
        Assert.EndsWith(TextLayout.Ellipsis, rows[0].NameText.Lines[0], StringComparison.Ordinal);
    }
}
