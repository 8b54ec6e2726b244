namespace Mirako.Desktop;

/// <summary>
/// Finds the clicks Raylib missed: a press and a release that the X server counted, while
/// Raylib, which had a whole poll after them, showed the button neither held nor changing.
/// Waiting that one poll keeps a click that Raylib does see (press in one poll, release in a
/// later one) from being counted twice.
/// </summary>
internal sealed class QuickClicks
{
    private int _presses;
    private int _releases;
    private bool _pairWaited;

    /// <summary>Takes one frame's counts and Raylib's view of the button; true when a missed click is due.</summary>
    public bool Frame(int rawPresses, int rawReleases, bool down, bool pressed, bool released)
    {
        if (down || pressed || released)
        {
            // Raylib sees this click itself.
            _presses = rawPresses;
            _releases = rawReleases;
            _pairWaited = false;
            return false;
        }

        var missed = _pairWaited;
        if (missed)
        {
            _presses = 0;
            _releases = 0;
        }

        _presses += rawPresses;
        _releases += rawReleases;
        _pairWaited = _presses > 0 && _releases > 0;
        return missed;
    }
}
