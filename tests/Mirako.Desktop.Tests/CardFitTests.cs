/*
 * Shows cards in a window and checks them with CardChecks and LayoutChecks. The first test walks
 * through CardShowings one view at a time, collecting card heights by kind, and compares those
 * heights only once the walk is over. The second puts the task card choice and the stats bar on
 * one device and checks that the heading keeps clear of both the bar and the cards. Views are
 * added, shown and destroyed inside the device's Run, with frames run in between so that layout
 * settles before anything is measured.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// Every kind of card with the longest and the shortest texts of its deck, laid out with the real
/// fonts in a window of this process at three sizes: nothing overruns its card, every card stays
/// in the window, short cards come out smaller than long ones. Each showing is written to a PNG.
/// </summary>
[Collection(RaylibWindow.Name)]
public class CardFitTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Every_card_fits_its_longest_and_shortest_text_and_stays_in_the_window(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"cards-{width}x{height}");
        using var screen = GameScreen.Open(width, height, "cards");
        var device = screen.Device;
        // Heights by kind, in the order the showings come; the comparison at the end depends on
        // that order.
        var heights = new Dictionary<string, List<float>>();

        foreach (var showing in CardShowings.All)
        {
            var view = device.Run(() => device.Add(showing.Build()));
            device.Run(() => showing.Show(view));
            screen.Frames(90);
            screen.Capture(Path.Combine(folder, showing.Name + ".png"));

            var faces = device.Run(() => view.Root.Descendants().OfType<CardFace>().Where(f => f.ActiveInHierarchy).ToList());
            // Without this an empty list would skip the loop below, and the Max further down would
            // throw instead of naming the showing.
            Assert.True(faces.Count > 0, $"{showing.Name}: no card shown");
            foreach (var face in faces)
            {
                var where = $"{showing.Name} at {width}x{height}";
                CardChecks.Fits(screen.Renderer, face, where);
                // A showing that scrolls may reach past the window's edge, so its cards are
                // checked only for their content.
                if (!showing.Scrolls)
                {
                    CardChecks.Inside(face.Bounds, width, height, where);
                }
            }

            heights.TryAdd(showing.Kind, new List<float>());
            // One showing can hold several cards; the tallest stands for it.
            heights[showing.Kind].Add(faces.Max(f => f.Bounds.Height));
            // The view goes before the next is added, and a frame runs in between, so showings are
            // not laid out on top of each other.
            device.Run(() => device.Destroy(view));
            screen.Frames(1);
        }

        // The first two heights of a kind are compared, so CardShowings must list the longest text
        // before the shortest. Heights of 400 and 250 pass, while two equal ones fail. A kind
        // shown once has nothing to compare.
        foreach (var (kind, seen) in heights.Where(h => h.Value.Count > 1))
        {
            Assert.True(seen[0] > seen[1], $"{kind}: the longest text's card ({seen[0]:0} px) is not taller than the shortest's ({seen[1]:0} px)");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_task_card_choice_heads_its_cards_clear_of_the_top_bar(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"task-choice-{width}x{height}");
        using var screen = GameScreen.Open(width, height, "task-choice");
        var device = screen.Device;
        var stats = device.Run(() => device.Add(new StatsOverlayController(new NoStatDetail())));
        var choice = device.Run(() => device.Add(new TaskCardSelectionController()));
        device.Run(() =>
        {
            stats.Show(false);
            // Two cards carry the longest description and the third the longest title, which puts
            // both extremes of the deck under one heading.
            var longest = TaskCards.Cards.MaxBy(c => c.Description.Length)!;
            choice.Show([longest, longest, TaskCards.Cards.MaxBy(c => c.Title.Length)!]);
        });
        screen.Frames(90);
        screen.Capture(Path.Combine(folder, "task-choice.png"));

        var where = $"the heading at {width}x{height}";
        var heading = choice.Text;
        LayoutChecks.Within(heading.Bounds, new Rect(0, 0, width, height), where);
        LayoutChecks.Fits(screen.Renderer, heading, where);
        LayoutChecks.Apart(heading.Bounds, stats.TopBarLayout.Bounds, $"{where} and the top bar");
        // The tab is checked on its own besides the bar's layout, so the heading must clear both
        // boxes.
        LayoutChecks.Apart(heading.Bounds, stats.HideShowButton.Bounds, $"{where} and the bar's tab");
        foreach (var card in choice.TaskCardControllerList)
        {
            LayoutChecks.Apart(heading.Bounds, card.Root.Bounds, $"{where} and {card.Root.Name}");
            CardChecks.Inside(card.Root.Bounds, width, height, $"{card.Root.Name} at {width}x{height}");
        }
    }
}
