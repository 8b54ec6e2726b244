/*
 * Measures the animal choice as it is laid out in a window, once with four animals held and once
 * with none. Both tests follow the same path: open a screen, add the controller and show it inside
 * the device's Run, let 60 frames pass, capture the picture, then compare widget bounds through
 * LayoutChecks. The bounds are read only after those frames because layout happens while frames
 * run. The capture comes before the checks, so a failing size still leaves its picture behind.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The animal choice with animals other players hold, laid out with the real fonts in a window of this
/// process at three sizes: a held animal's name and who holds it both read, apart. Each is written to a PNG.
/// </summary>
[Collection(RaylibWindow.Name)]
public class AnimalChoiceFitTests(ITestOutputHelper output)
{
    // The longest animal name, a name as long as a lobby allows and one with no space to break it at.
    private static readonly (int Animal, string Holder)[] Claims =
    [
        (7, "Amani"),
        (3, "Nyambura Wanjiku Achieng Otieno"),
        (15, "Chausikumwanaishanyamburawanjiku"),
        (8, "Baraka"),
    ];

    /// <summary>
    /// Claims covers four animals, so the cover is tested with both short and long holders in the
    /// same picture. The three sizes include one 4:3 window, 800x600, beside two 16:9 ones.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void A_held_animal_shows_its_name_and_who_holds_it_without_one_covering_the_other(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"animal-choice-{width}x{height}");
        using var screen = GameScreen.Open(width, height, "animals");
        var device = screen.Device;
        var choice = device.Run(() => device.Add(new AnimalSelectionController(new NoListener())));
        device.Run(() =>
        {
            choice.Show();
            // The claims go in after Show and before the single UpdateList, all in one Run, so no
            // frame is drawn with only some of them set.
            foreach (var (animal, holder) in Claims)
            {
                choice.SetClaimed(animal, holder);
            }

            choice.UpdateList();
        });
        screen.Frames(60);
        screen.Capture(Path.Combine(folder, "held-animals.png"));

        foreach (var (animal, holder) in Claims)
        {
            // The animal number is used directly as an index: the claim (15, ...) reads cell 15,
            // so the list must be in animal order and hold at least 16 cells.
            var cell = choice.AnimalScroll.SelectAnimalItemControllers[animal];
            var where = $"{cell.Name} held by {holder} at {width}x{height}";
            var name = cell.AnimalNameText;
            // Checked first, because the texts of a cover that is not showing would say nothing
            // about how a held animal reads.
            Assert.True(cell.OverlayGo.ActiveInHierarchy, $"{where}: not covered");
            foreach (var text in new[] { name, cell.TopText, cell.BottomText })
            {
                LayoutChecks.Fits(screen.Renderer, text, $"{where}: \"{text.Value}\"");
                LayoutChecks.Within(text.Bounds, cell.Bounds, $"{where}: \"{text.Value}\"");
                LayoutChecks.Legible(text, where);
                LayoutChecks.BreaksCleanly(text, where);
            }

            // The name is held against the whole cover, not just its two lines, so it must stay
            // clear even of the parts of the cover that carry no text.
            LayoutChecks.Apart(name.Bounds, cell.OverlayGo.Bounds, $"{where}: the name under the cover");
            LayoutChecks.Apart(cell.TopText.Bounds, cell.BottomText.Bounds, $"{where}: the two lines of the cover");
        }
    }

    /// <summary>
    /// No animal is claimed here, so this covers the plain grid: card inside window, cells inside
    /// card, and portrait and name inside cell.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Every_animal_reads_inside_the_window_and_none_covers_another(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"animal-grid-{width}x{height}");
        using var screen = GameScreen.Open(width, height, "animals");
        var device = screen.Device;
        var choice = device.Run(() => device.Add(new AnimalSelectionController(new NoListener())));
        device.Run(choice.Show);
        screen.Frames(60);
        screen.Capture(Path.Combine(folder, "animals.png"));

        var card = choice.AnimalScroll.Parent!;
        LayoutChecks.Within(card.Bounds, new Rect(0, 0, width, height), $"the animal choice at {width}x{height}");
        var title = card.Find<Text>("Title")!;
        // The size is taken in real pixels at the title's own scale, so a text that fits only
        // because it was shrunk too far still fails.
        Assert.True(title.PixelSize(title.PixelScale) >= LeastTitlePixels, $"the title is {title.PixelSize(title.PixelScale):0.#} px at {width}x{height}");
        var cells = choice.AnimalScroll.SelectAnimalItemControllers;
        foreach (var cell in cells)
        {
            var where = $"{cell.Name} at {width}x{height}";
            LayoutChecks.Within(cell.Bounds, card.Bounds, where);
            LayoutChecks.Apart(cell.Bounds, title.Bounds, $"{where} and the title");
            LayoutChecks.Within(cell.AnimalImage.Bounds, cell.Bounds, $"{where}: the portrait");
            LayoutChecks.Fits(screen.Renderer, cell.AnimalNameText, where);
            LayoutChecks.Within(cell.AnimalNameText.Bounds, cell.Bounds, $"{where}: the name");
            var pixels = cell.AnimalNameText.PixelSize(cell.AnimalNameText.PixelScale);
            Assert.True(pixels >= LeastNamePixels, $"{where}: the name is {pixels:0.#} px");
            // The cell itself is left out, since a box always overlaps itself. Each pair is
            // compared from both sides, so 3 cells would make 6 comparisons.
            foreach (var other in cells.Where(c => c != cell))
            {
                LayoutChecks.Apart(cell.Bounds, other.Bounds, $"{where} and {other.Name}");
            }
        }
    }

    // What still reads in the smallest window: 0.625 of the design sizes did not.
    private const float LeastNamePixels = 14;
    /// <summary>
    /// These floors are window pixels, the same at all three sizes. At a scale of 0.625, reaching
    /// 20 takes a design size of 32, and reaching a name's 14 takes 22.4.
    /// </summary>
    private const float LeastTitlePixels = 20;

    /// <summary>
    /// The controller's constructor takes a listener; these tests only read the layout, so both
    /// callbacks do nothing.
    /// </summary>
    private sealed class NoListener : IAnimalSelectionListener
    {
        public void AnimalSelected(int animal)
        {
        }

        public void FinishedLoading()
        {
        }
    }
}
