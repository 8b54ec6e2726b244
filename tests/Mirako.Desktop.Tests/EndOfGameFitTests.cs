using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.UI;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The final standings of a lone player and of a full table, laid out with the real fonts in a
/// window of this process at three sizes: the dialog inside the window, every row inside it and
/// clear of the others and of the button, each name and each count of a reserve whole, a name with no
/// space broken with a hyphen, the names, counts and "wildlife" no smaller than 14 px. Each is written to a PNG.
/// </summary>
[Collection(RaylibWindow.Name)]
public class EndOfGameFitTests(ITestOutputHelper output)
{
    private static readonly string[] Names = ["Amani", "Baraka Wanjiku", "Nyambura Wanjiku Achieng", "Otieno", "Chausikumwanaishanyamburawanjiku", "Zawadi Kamau"];

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(800, 600, 1)]
    [InlineData(1280, 720, 6)]
    [InlineData(1920, 1080, 6)]
    [InlineData(800, 600, 6)]
    public void The_standings_fit_the_window_with_every_count_readable(int width, int height, int players)
    {
        var folder = DesktopProcess.TempFolder(output, $"end-of-game-{width}x{height}-{players}");
        using var screen = GameScreen.Open(width, height, "end");
        var device = screen.Device;
        var standings = Enumerable.Range(0, players).Select(Standing).ToList();
        var dialog = device.Run(() => device.Add(new EndOfGameDialogController(new NoListener(), () => standings)));
        device.Run(dialog.Show);
        screen.Frames(90);
        screen.Capture(Path.Combine(folder, "standings.png"));

        var where = $"{players} player(s) at {width}x{height}";
        var card = dialog.Dialog.Card.Bounds;
        LayoutChecks.Within(card, new Rect(0, 0, width, height), $"{where}: the dialog");
        var winner = dialog.Winner.NameText;
        LayoutChecks.Fits(screen.Renderer, winner, $"{where}: the winner");
        LayoutChecks.BreaksCleanly(winner, $"{where}: the winner");
        LayoutChecks.Within(winner.Bounds, card, $"{where}: the winner");
        var rows = dialog.ResultsItemControllers.Where(r => r.ActiveInHierarchy).ToList();
        Assert.Equal(players, rows.Count);
        foreach (var row in rows)
        {
            var what = $"{where}: {row.NameText.Value}";
            LayoutChecks.Within(row.Bounds, card, what);
            LayoutChecks.Apart(row.Bounds, dialog.ReturnToMenuButton.Bounds, $"{what} and the button");
            foreach (var other in rows.Where(r => r != row))
            {
                LayoutChecks.Apart(row.Bounds, other.Bounds, $"{what} and {other.NameText.Value}");
            }

            LayoutChecks.Fits(screen.Renderer, row.NameText, what);
            LayoutChecks.BreaksCleanly(row.NameText, what);
            LayoutChecks.Legible(row.NameText, what);
            var unit = row.ScoreContainer!.Find<Text>("Score Unit")!;
            LayoutChecks.Legible(unit, $"{what}'s wildlife");
            LayoutChecks.Fits(screen.Renderer, unit, $"{what}'s wildlife");
            LayoutChecks.Fits(screen.Renderer, row.ScoreText, $"{what}'s wildlife");
            LayoutChecks.Apart(row.PlayerNameContainer!.Bounds, row.ScoreContainer!.Bounds, $"{what}'s name and wildlife");
            var strip = row.Figures;
            Assert.Equal(ReserveFigures.Count, strip.Count);
            Assert.True(strip.CountPixels >= LegibleCanvas.LeastTextPixels - LayoutChecks.Slack, $"{what}: counts of {strip.CountPixels:0.#} px");
            var boxes = Enumerable.Range(0, strip.Count).Select(i => strip.FigureBox(screen.Renderer, i)).ToList();
            for (var i = 0; i < boxes.Count; i++)
            {
                LayoutChecks.Within(boxes[i], row.PlayerNameContainer.Bounds, $"{what}'s figure {i}");
                LayoutChecks.Apart(boxes[i], row.NameText.Bounds, $"{what}'s figure {i} and the name");
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    LayoutChecks.Apart(boxes[i], boxes[j], $"{what}'s figures {i} and {j}");
                }
            }
        }
    }

    private static Standing Standing(int place)
    {
        // Every owned counter at a count of one figure; the last places with fewer.
        var figures = PlayerCounters.All.Where(c => c.IsOwned).Select((c, i) => (c.Icon, (i + place) % 6)).ToList();
        // The winner has the longest name with no space in it.
        return new Standing(Names[(place + 4) % Names.Length], 250 - (40 * place), place, figures);
    }

    private sealed class NoListener : IEndOfGameDialogListener
    {
        public void OnEogReturnToMenuClick()
        {
        }
    }
}
