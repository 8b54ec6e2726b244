/*
 * Adds drawables with mixed orders, each of which writes its name to a shared list when drawn, and
 * checks the sequence of one frame.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Render;

public class StageTests
{
    [Fact]
    public void The_world_is_drawn_lowest_order_first_and_objects_of_one_order_in_the_order_they_were_added()
    {
        var headless = new HeadlessDevice();
        var drawn = new List<string>();
        foreach (var (name, order) in new[] { ("board", 0), ("backdrop", -1), ("piece", 2), ("rings", 0), ("sky", -1), ("hidden", 1) })
        {
            var mark = headless.Device.Add(new Mark(name, order, drawn));
            mark.SetActive(name != "hidden");
        }

        headless.Device.Tick(0.016f);
        // Clearing after the first tick leaves exactly one frame's drawing in the list.
        drawn.Clear();
        headless.Device.Tick(0.016f);

        // Orders -1, 0 and 2 follow each other, with ties in the order of adding; "hidden" has
        // order 1 but is inactive, so it is missing.
        Assert.Equal(new[] { "backdrop", "sky", "board", "rings", "piece" }, drawn);
    }

    private sealed class Mark(string name, int order, List<string> drawn) : SceneObject, IWorldDrawable
    {
        public int Order => order;

        public void DrawWorld(IRenderer renderer, OrthoCamera camera) => drawn.Add(name);
    }
}
