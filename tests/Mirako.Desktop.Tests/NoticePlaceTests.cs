using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Menu;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// An invitation's notice over the views that open in a game, laid out with the real fonts in a
/// window of this process at three sizes: wherever it stands it covers neither the view's title nor
/// any of its buttons. Each is written to a PNG with the notice in its place.
/// </summary>
[Collection(RaylibWindow.Name)]
public class NoticePlaceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Over_the_animal_choice_a_notice_leaves_its_title_and_every_animal_clear_or_waits(int width, int height)
    {
        using var screen = GameScreen.Open(width, height, "notice");
        var device = screen.Device;
        var choice = device.Run(() => device.Add(new AnimalSelectionController(new NoAnimal())));
        device.Run(choice.Show);
        var card = choice.AnimalScroll.Parent!;
        var kept = choice.AnimalScroll.SelectAnimalItemControllers.Select(c => c.Button).Cast<Widget>().Append(card.Find("Title")!);

        var spot = Placed(screen, width, height, "animal-choice", kept);

        // Only the smallest window has the choice fill it from edge to edge.
        Assert.Equal(width > 800, spot is not null);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Over_the_round_report_a_notice_moves_off_its_title(int width, int height)
    {
        using var screen = GameScreen.Open(width, height, "notice");
        var device = screen.Device;
        var round = device.Run(() => device.Add(new EndOfRoundDialog(new NoRound())));
        device.Run(() => round.Show(recievedFunding: true, fundingBlocked: false, income: 25_000, wages: -12_000, wildlife: 5));

        var spot = Placed(screen, width, height, "round-report", [round.Dialog.Title, round.EndOfRoundButton]);

        Assert.NotNull(spot);
    }

    /// <summary>Lets the view settle, finds the notice's spot and checks it against what the view keeps; the screen goes to a PNG.</summary>
    private Anchor? Placed(GameScreen screen, int width, int height, string view, IEnumerable<Widget> kept)
    {
        var device = screen.Device;
        screen.Frames(60);
        var banner = device.Run(() => Ui.Current.Overlay.Add(new InvitationBanner()));
        var spot = device.Run(() => NoticePlace.Find(Ui.Current, banner.Size));
        if (spot is { } found)
        {
            var offset = NoticePlace.Offset(found);
            device.Run(() =>
            {
                banner.At(found, offset.X, offset.Y, banner.Size.X, banner.Size.Y);
                banner.ShowInvitation("Kito", 3, InvitationNotices.LaterHint);
            });
            screen.Frames(2);
            foreach (var widget in kept)
            {
                var box = widget is Text text ? Letters(screen.Renderer, text) : widget.Bounds;
                LayoutChecks.Apart(banner.Bounds, box, $"the notice at {found} over {widget.Name} of the {view} at {width}x{height}");
            }
        }

        screen.Capture(Path.Combine(DesktopProcess.TempFolder(output, $"notice-{view}-{width}x{height}"), "notice.png"));
        return spot;
    }

    /// <summary>A centred one-line title's letters.</summary>
    private static Rect Letters(IRenderer renderer, Text text)
    {
        var wide = renderer.MeasureText(text.Value, text.PixelSize(text.PixelScale), text.Bold).X;
        return new Rect(text.Bounds.Center.X - (wide / 2), text.Bounds.Y, wide, text.Bounds.Height);
    }

    private sealed class NoAnimal : IAnimalSelectionListener
    {
        public void AnimalSelected(int animal)
        {
        }

        public void FinishedLoading()
        {
        }
    }

    private sealed class NoRound : IEndOfRoundDialogListener
    {
        public void OnEndOfRoundDialogClose()
        {
        }
    }
}
