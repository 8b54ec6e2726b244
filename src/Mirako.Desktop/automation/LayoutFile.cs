using System.Globalization;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Desktop;

/// <summary>
/// The lines of a layout file: <c>window W H</c>, then <c>space NAME X Y W H</c> for every space
/// of the board, <c>token NAME X Y W H</c> and <c>plate NAME X Y W H</c> for its token and its name plate, <c>hud NAME X Y W H</c> for every HUD widget shown and, while the animal choice
/// is shown, <c>animal ID X Y W H</c> for each portrait, in screen pixels.
/// </summary>
internal static class LayoutFile
{
    public static IEnumerable<string> Lines()
    {
        var renderer = Ui.Current.Renderer;
        var size = renderer.ScreenSize;
        yield return string.Create(CultureInfo.InvariantCulture, $"window {size.X:0} {size.Y:0}");
        foreach (var (space, screen) in ScreenLayout.Spaces(Stage.Current.Camera, renderer))
        {
            yield return Line("space", space.ToString(), screen);
        }

        var camera = Stage.Current.Camera;
        foreach (var (space, screen) in ScreenLayout.Tokens(camera))
        {
            yield return Line("token", space.ToString(), screen);
        }

        foreach (var label in ScreenLayout.Labels(camera, renderer))
        {
            yield return Line("plate", label.Space.ToString(), SpaceLabels.OnScreen(camera, label));
        }

        if (InGameClient.Current?.Views is { } views)
        {
            foreach (var (name, screen) in ScreenLayout.Hud(views))
            {
                yield return Line("hud", name.Replace(' ', '_'), screen);
            }

            foreach (var item in views.AnimalSelection.AnimalScroll.SelectAnimalItemControllers.Where(i => i.AnimalImage.ActiveInHierarchy))
            {
                yield return Line("animal", item.animal.ToString(CultureInfo.InvariantCulture), item.AnimalImage.Bounds);
            }
        }
    }

    private static string Line(string kind, string name, Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind} {name} {r.X:0.#} {r.Y:0.#} {r.Width:0.#} {r.Height:0.#}");
}
