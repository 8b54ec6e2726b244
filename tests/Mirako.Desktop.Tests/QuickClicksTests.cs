/*
 * Feeds QuickClicks scripted frames of button counts and Raylib states, and checks how many clicks
 * it reports as missed by Raylib. A click Raylib did notice must add nothing, or the app would
 * take it twice.
 */
namespace Mirako.Desktop.Tests;

public class QuickClicksTests
{
    /// <summary>One frame: the X server's counts, then Raylib's held, pressed and released.</summary>
    public sealed record Poll(int Presses, int Releases, bool Down = false, bool Pressed = false, bool Released = false);

    public static TheoryData<string, Poll[], int> Cases => new()
    {
        { "press and release between two polls", new[] { new Poll(1, 1), new Poll(0, 0), new Poll(0, 0) }, 1 },
        { "press and release drained in two frames", new[] { new Poll(1, 0), new Poll(0, 1), new Poll(0, 0) }, 1 },
        { "a click Raylib sees in two polls", new[] { new Poll(1, 0), new Poll(0, 1, Down: true, Pressed: true), new Poll(0, 0, Released: true) }, 0 },
        { "both counted at once, Raylib sees the press a poll later", new[] { new Poll(1, 1), new Poll(0, 0, Down: true, Pressed: true), new Poll(0, 0, Released: true) }, 0 },
        { "a press still held", new[] { new Poll(1, 0), new Poll(0, 0, Down: true, Pressed: true), new Poll(0, 0, Down: true) }, 0 },
        { "two quick clicks", new[] { new Poll(1, 1), new Poll(0, 0), new Poll(1, 1), new Poll(0, 0) }, 2 },
        { "nothing", new[] { new Poll(0, 0), new Poll(0, 0) }, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_is_found_once_whether_or_not_Raylib_saw_it(string situation, Poll[] polls, int expected)
    {
        // A fresh instance for each case, since what it remembers from one frame affects the next:
        // a press in frame one and its release in frame two make one click.
        var quick = new QuickClicks();

        // Count calls Frame once per poll, in order, and adds up the frames that answer true. "two
        // quick clicks" has a full click in frames one and three, so it expects 2.
        var found = polls.Count(p => quick.Frame(p.Presses, p.Releases, p.Down, p.Pressed, p.Released));

        Assert.True(expected == found, $"{situation}: {found} missed clicks found");
    }
}
