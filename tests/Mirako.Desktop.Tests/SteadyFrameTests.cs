namespace Mirako.Desktop.Tests;

/// <summary>
/// The game's own window in this process, on a solo board that has come to rest: its frames, painted
/// or left as they were, allocate no managed memory (counted in bytes, so the answer is exact).
/// </summary>
[Collection(RaylibWindow.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    private const int Frames = 120;
    private const int WarmUp = 10;

    private readonly string _folder = Directory.CreateTempSubdirectory("mirako-steady-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_still_board_allocates_nothing_in_frames_that_paint_and_in_frames_left_as_they_were()
    {
        // A screenshot run has the fixed clock and leaves no game records; its frame never comes.
        var options = new DesktopOptions(Path.Combine(_folder, "never.png"), 1_000_000, null, Vsync: false, Offline: true, Solo: true);
        using var app = DesktopApp.Open(options);
        Assert.True(app is not null, "No window: is there a display?");
        SoloOpening.Play(app, TimeSpan.FromMinutes(2));

        app.Renderer.PaintEveryFrame = true;
        var (paintedBytes, painted) = Allocated(app);
        app.Renderer.PaintEveryFrame = false;
        var (idleBytes, idlePainted) = Allocated(app);

        Assert.Equal((Frames, 0L), (painted, idlePainted));
        Assert.True(paintedBytes == 0 && idleBytes == 0, $"managed bytes allocated over {Frames} frames: {paintedBytes} painting, {idleBytes} idle");
    }

    /// <summary>Managed bytes allocated on this thread over the measured frames, and how many of them were painted.</summary>
    private static (long Bytes, long Painted) Allocated(DesktopApp app)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            app.Frame();
        }

        var painted = app.Renderer.Frames.Painted;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            app.Frame();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before, app.Renderer.Frames.Painted - painted);
    }
}
