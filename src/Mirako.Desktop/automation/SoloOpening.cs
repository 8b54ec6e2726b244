using System.Diagnostics;
using Mirako.Scripts.Game;

namespace Mirako.Desktop;

/// <summary>
/// Plays the opening of a solo game in the window, for the benchmarks and tests of the game
/// scene: takes the first animal and the first task card as soon as each choice is on screen,
/// then runs frames until the choice has faded, no timer is waiting (a figure's flash ending, say)
/// and the window has stopped changing.
/// </summary>
internal static class SoloOpening
{
    // Frames in a row left as they were: nothing on the board moves any more.
    private const int StillFrames = 30;

    /// <summary>Runs frames until the animal choice is on screen.</summary>
    public static void ToAnimalChoice(DesktopApp app, TimeSpan timeout) =>
        Until(app, Stopwatch.StartNew(), timeout, () => Views?.AnimalSelection.Root.ActiveInHierarchy == true, "the animal choice");

    /// <summary>Plays the opening through to the still board.</summary>
    public static void Play(DesktopApp app, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        ToAnimalChoice(app, timeout);
        app.Device.Run(() => Views!.AnimalSelection.SelectAnimalItemAnimalClicked(0));
        Until(app, clock, timeout, () => Views!.TaskCardSelection.Root.ActiveInHierarchy, "the task cards");
        app.Device.Run(() => Views!.TaskCardSelection.OnCardClick(0));
        Until(app, clock, timeout, () => !Views!.TaskCardSelection.Root.ActiveInHierarchy, "the board");
        var kept = app.Renderer.Frames.Kept;
        var still = 0;
        Until(app, clock, timeout, () =>
        {
            still = app.Renderer.Frames.Kept > kept && app.Device.Timers.Pending == 0 ? still + 1 : 0;
            kept = app.Renderer.Frames.Kept;
            return still >= StillFrames;
        }, "a still board");
    }

    private static void Until(DesktopApp app, Stopwatch clock, TimeSpan timeout, Func<bool> done, string what)
    {
        while (!app.Device.Run(done))
        {
            if (!app.Frame() || clock.Elapsed > timeout)
            {
                throw new TimeoutException($"The solo game did not come to {what} within {timeout.TotalSeconds:0} s.");
            }
        }
    }

    private static GameViews? Views => InGameClient.Current?.Views;
}
