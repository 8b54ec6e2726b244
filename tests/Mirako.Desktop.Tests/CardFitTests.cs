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
        var heights = new Dictionary<string, List<float>>();

        foreach (var showing in CardShowings.All)
        {
            var view = device.Run(() => device.Add(showing.Build()));
            device.Run(() => showing.Show(view));
            screen.Frames(90);
            screen.Capture(Path.Combine(folder, showing.Name + ".png"));

            var faces = device.Run(() => view.Root.Descendants().OfType<CardFace>().Where(f => f.ActiveInHierarchy).ToList());
            Assert.True(faces.Count > 0, $"{showing.Name}: no card shown");
            foreach (var face in faces)
            {
                var where = $"{showing.Name} at {width}x{height}";
                CardChecks.Fits(screen.Renderer, face, where);
                if (!showing.Scrolls)
                {
                    CardChecks.Inside(face.Bounds, width, height, where);
                }
            }

            heights.TryAdd(showing.Kind, new List<float>());
            heights[showing.Kind].Add(faces.Max(f => f.Bounds.Height));
            device.Run(() => device.Destroy(view));
            screen.Frames(1);
        }

        foreach (var (kind, seen) in heights.Where(h => h.Value.Count > 1))
        {
            Assert.True(seen[0] > seen[1], $"{kind}: the longest text's card ({seen[0]:0} px) is not taller than the shortest's ({seen[1]:0} px)");
        }
    }
}
