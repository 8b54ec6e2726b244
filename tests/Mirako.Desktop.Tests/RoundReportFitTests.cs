using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The longest round report the rules can write, laid out with the real fonts in a window of this
/// process at three sizes: every line inside the dialog and clear of its button. Each is written to a PNG.
/// </summary>
[Collection(RaylibWindow.Name)]
public class RoundReportFitTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_longest_round_report_fits_its_dialog_above_its_button(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"round-report-{width}x{height}");
        using var screen = GameScreen.Open(width, height, "round");
        var device = screen.Device;
        var round = device.Run(() => device.Add(new EndOfRoundDialog(new NoListener())));
        // Every sentence, each with its widest figure.
        device.Run(() => round.Show(recievedFunding: false, fundingBlocked: true, income: -2_000_000_000, wages: -2_000_000_000, wildlife: int.MinValue));
        screen.Frames(60);
        screen.Capture(Path.Combine(folder, "round-report.png"));

        var where = $"the round report at {width}x{height}";
        var text = round.EndOfRoundText;
        LayoutChecks.Fits(screen.Renderer, text, where);
        LayoutChecks.Within(text.Bounds, round.Dialog.Card.Bounds, where);
        LayoutChecks.Apart(text.Bounds, round.EndOfRoundButton.Bounds, $"{where} and its button");
    }

    private sealed class NoListener : IEndOfRoundDialogListener
    {
        public void OnEndOfRoundDialogClose()
        {
        }
    }
}
