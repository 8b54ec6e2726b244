using System.Globalization;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The real window plays the opening of a solo game at three window sizes and writes each screen
/// to a PNG, with the screen boxes of the board's spaces, the HUD and the animal portraits, and every
/// text on each reading whole inside the window.
/// </summary>
public class GameScreenshotTests(ITestOutputHelper output)
{
    private static readonly string[] Screens = { "animal-selection", "task-cards", "board", "stats-bars", "space-dialog", "community-card", "end-of-game" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    // Small and tall: the board, wider than its height lets it be elsewhere, reaches towards the HUD's left column.
    [InlineData(800, 700)]
    public void The_game_renders_its_screens_from_animal_choice_to_the_end_of_game(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"game-{width}x{height}");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        string[] Capture(string name) => ShownTexts.Capture(folder, name);
        var script = Path.Combine(folder, "game.txt");
        string[] steps =
        [
            "wait 170",
            .. Capture("animal-selection"),
            $"layout {Path.Combine(folder, "animals.txt")}",
            // Pressed and released within one frame, as a touchpad taps.
            "tap-on Tiger",
            "wait 20",
            .. Capture("task-cards"),
            "click-on TaskCard0",
            "wait 120",
            .. Capture("board"),
            $"layout {Path.Combine(folder, "board.txt")}",
            "click-on HideShow",
            "wait 30",
            .. Capture("stats-bars"),
            $"layout {Path.Combine(folder, "bars.txt")}",
            "click-on HideShow",
            "wait 30",
            "click-space Backpack",
            "wait 40",
            .. Capture("space-dialog"),
            "click-on Move",
            "wait 150",
            "click-space Community",
            "wait 150",
            .. Capture("community-card"),
            "end-game",
            "wait 60",
            .. Capture("end-of-game"),
        ];
        File.WriteAllLines(script, steps);

        // Some 900 frames of the software renderer, at 1920x1080 long on a machine busy with the other tests.
        var run = DesktopProcess.Run(DesktopProcess.WithDisplay(["--solo", "--window", $"{width}x{height}", "--script", script]), TimeSpan.FromMinutes(5));

        Assert.True(run.ExitCode == 0, run.Output);
        var images = Screens.ToDictionary(n => n, n => PngImage.Read(Shot(n)));
        foreach (var (name, image) in images)
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 500, $"{name}: only {image.DistinctColours()} colours");
            ShownTexts.ReadWell(folder, name);
        }

        Assert.True(images["task-cards"].DifferenceFrom(images["animal-selection"]) > 0.2, "the one-frame tap on the tiger chose it and the task cards followed");
        Assert.True(images["stats-bars"].DifferenceFrom(images["board"]) > 0.05, "the stats bars slid in over the board");
        Assert.True(images["space-dialog"].DifferenceFrom(images["board"]) > 0.2, "the hostel dialog covers the board");
        Assert.True(images["community-card"].DifferenceFrom(images["board"]) > 0.2, "the community card covers the board");
        Assert.True(images["end-of-game"].DifferenceFrom(images["community-card"]) > 0.2, "the end-of-game dialog is shown");
        Assert.True(images["animal-selection"].DifferenceFrom(images["board"]) > 0.3, "the animal choice covers the board");

        foreach (var state in new[] { "board", "bars" })
        {
            // With the money and counter bars hidden and shown.
            var board = Layout.Read(Path.Combine(folder, state + ".txt"));
            Assert.Equal((width, height), board.Window);
            Assert.Equal(18, board.Spaces.Count);
            Assert.Contains(board.Hud, h => h.Name == "Top_Bar");
            foreach (var (space, box) in board.Spaces)
            {
                Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= width && box.Bottom <= height, $"{state}: {space} at {box} is not all inside the {width}x{height} window");
                foreach (var (hud, cover) in board.Hud)
                {
                    Assert.False(box.Overlaps(cover), $"{state}: {hud} at {cover} covers {space} at {box}");
                }
            }

            // Each name plate, enlarged to read in a small window, keeps off the other spaces and their names.
            Assert.Equal(16, board.Plates.Count);
            foreach (var (space, plate) in board.Plates)
            {
                foreach (var (other, box) in board.Tokens.Where(t => t.Space != space).Concat(board.Plates.Where(p => p.Space != space)))
                {
                    Assert.False(plate.Overlaps(box), $"{state}: {space}'s name plate at {plate} meets {other} at {box}");
                }
            }

            // The bars, the portrait, the timer and the card buttons each keep their own place.
            for (var a = 0; a < board.Hud.Count; a++)
            {
                for (var b = a + 1; b < board.Hud.Count; b++)
                {
                    Assert.False(board.Hud[a].Box.Overlaps(board.Hud[b].Box.Inflate(-LayoutChecks.Slack)), $"{state}: {board.Hud[a].Name} at {board.Hud[a].Box} covers {board.Hud[b].Name} at {board.Hud[b].Box}");
                }
            }
        }

        // The bars' rims run off the window's top and bottom edges by design; across, all of it shows.
        foreach (var (hud, box) in Layout.Read(Path.Combine(folder, "bars.txt")).Hud)
        {
            Assert.True(box.Left >= 0 && box.Right <= width, $"the shown {hud} at {box} runs off the sides of the {width}x{height} window");
        }

        var animals = Layout.Read(Path.Combine(folder, "animals.txt")).Animals;
        Assert.Equal(16, animals.Count);
        var selection = images["animal-selection"];
        for (var a = 0; a < animals.Count; a++)
        {
            for (var b = a + 1; b < animals.Count; b++)
            {
                var difference = selection.DifferenceWithin(animals[a].Box, animals[b].Box);
                Assert.True(difference > 0.25, $"portraits {animals[a].Id} and {animals[b].Id} differ in only {difference:P0} of their pixels");
            }
        }
    }

    /// <summary>A layout file the app writes: the window's size and named screen boxes.</summary>
    private sealed record Layout((int, int) Window, List<(string Space, PixelBox Box)> Spaces, List<(string Name, PixelBox Box)> Hud, List<(string Id, PixelBox Box)> Animals)
    {
        public List<(string Space, PixelBox Box)> Tokens { get; } = new();

        public List<(string Space, PixelBox Box)> Plates { get; } = new();

        public static Layout Read(string path)
        {
            var layout = new Layout((0, 0), new(), new(), new());
            foreach (var parts in File.ReadAllLines(path).Select(l => l.Split(' ')))
            {
                float At(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
                switch (parts[0])
                {
                    case "window":
                        layout = layout with { Window = ((int)At(1), (int)At(2)) };
                        break;
                    case "space":
                        layout.Spaces.Add((parts[1], new PixelBox(At(2), At(3), At(4), At(5))));
                        break;
                    case "token":
                        layout.Tokens.Add((parts[1], new PixelBox(At(2), At(3), At(4), At(5))));
                        break;
                    case "plate":
                        layout.Plates.Add((parts[1], new PixelBox(At(2), At(3), At(4), At(5))));
                        break;
                    case "hud":
                        layout.Hud.Add((parts[1], new PixelBox(At(2), At(3), At(4), At(5))));
                        break;
                    case "animal":
                        layout.Animals.Add((parts[1], new PixelBox(At(2), At(3), At(4), At(5))));
                        break;
                }
            }

            return layout;
        }
    }
}
