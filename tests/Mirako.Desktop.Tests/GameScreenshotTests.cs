using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>The real window plays the opening of a solo game and writes each screen to a PNG.</summary>
public class GameScreenshotTests(ITestOutputHelper output)
{
    [Fact]
    public void The_game_renders_its_screens_from_animal_choice_to_the_end_of_game()
    {
        var folder = DesktopProcess.TempFolder(output, "game");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var script = Path.Combine(folder, "game.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 170",
            $"screenshot {Shot("animal-selection")}",
            "click-on Tiger",
            "wait 20",
            $"screenshot {Shot("task-cards")}",
            "click-on TaskCard0",
            "wait 120",
            $"screenshot {Shot("board")}",
            "click 336 636",
            "wait 40",
            $"screenshot {Shot("space-dialog")}",
            "click-on Move",
            "wait 150",
            "click 536 636",
            "wait 150",
            $"screenshot {Shot("community-card")}",
            "end-game",
            "wait 60",
            $"screenshot {Shot("end-of-game")}",
        });

        var run = DesktopProcess.Run("--solo", "--script", script);

        Assert.True(run.ExitCode == 0, run.Output);
        var names = new[] { "animal-selection", "task-cards", "board", "space-dialog", "community-card", "end-of-game" };
        var images = names.ToDictionary(n => n, n => PngImage.Read(Shot(n)));
        foreach (var (name, image) in images)
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 500, $"{name}: only {image.DistinctColours()} colours");
        }

        Assert.True(images["space-dialog"].DifferenceFrom(images["board"]) > 0.2, "the hostel dialog covers the board");
        Assert.True(images["community-card"].DifferenceFrom(images["board"]) > 0.2, "the community card covers the board");
        Assert.True(images["end-of-game"].DifferenceFrom(images["community-card"]) > 0.2, "the end-of-game dialog is shown");
        Assert.True(images["animal-selection"].DifferenceFrom(images["board"]) > 0.3, "the animal choice covers the board");
    }
}
