using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The money and counter bars over the turn portrait and the card buttons, with the widest figures
/// they are laid out for, laid out with the real fonts in a window of this process at three sizes:
/// every caption and figure whole inside its part of a bar and no smaller than the small print may be
/// (a bar folds onto two lines where one is too long for that), the bars across the window, clear of
/// the portrait, the card buttons and each other. Each is written to a PNG.
/// </summary>
[Collection(RaylibWindow.Name)]
public class HudFitTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    // Wide and short: the bars stand centred at their design widths in a canvas drawn smaller than designed.
    [InlineData(1920, 600)]
    public void The_bars_show_their_widest_figures_whole_and_clear_of_the_portrait_and_the_card_buttons(int width, int height)
    {
        using var screen = GameScreen.Open(width, height, "hud");
        var device = screen.Device;
        var turn = device.Run(() => device.Add(new PlayerTurnOverlayController(new NoTurn())));
        var stats = device.Run(() => device.Add(new StatsOverlayController(new NoStatDetail())));
        device.Run(() =>
        {
            turn.CommunityCardButton.SetActive(true);
            turn.BribeCardGo.SetActive(true);
            stats.UpdateFunds(999_999);
            stats.UpdateCrisisFunds(999_999);
            stats.UpdateWildlife(999);
            stats.UpdateRangers(5);
            stats.UpdateWateringHoles(2);
        });
        // The figures count up and the bars slide in.
        screen.Frames(200);
        screen.Capture(Path.Combine(DesktopProcess.TempFolder(output, $"hud-{width}x{height}"), "hud.png"));

        var window = $"{width}x{height}";
        var bars = new[] { stats.TopBarLayout, stats.BottomBarLayout };
        var others = new Widget[] { turn.PlayerImage.Parent!, turn.TimerWrapper, turn.BribeCardGo, turn.ShowTaskCardButton, turn.CommunityCardButton };
        foreach (var bar in bars)
        {
            Assert.True(bar.Bounds.Left >= 0 && bar.Bounds.Right <= width, $"{bar.Name} at {bar.Bounds} runs off the sides of the {window} window");
            foreach (var other in others)
            {
                LayoutChecks.Apart(bar.Bounds, other.Bounds, $"{bar.Name} and {other.Name} at {window}");
            }

            foreach (var figure in bar.Figures!.Children.OfType<OverlayStat>())
            {
                var where = $"{figure.Name} at {window}";
                LayoutChecks.Legible(figure.Caption, where);
                foreach (var text in new[] { figure.Caption, figure.Value })
                {
                    LayoutChecks.FitsAcross(screen.Renderer, text, $"{where}: \"{text.Value}\"");
                    Assert.True(text.Bounds.Left >= figure.Bounds.Left - LayoutChecks.Slack && text.Bounds.Right <= figure.Bounds.Right + LayoutChecks.Slack, $"{where}: \"{text.Value}\" at {text.Bounds} runs out of {figure.Bounds}");
                }

                LayoutChecks.Within(figure.Bounds, bar.Bounds, where);
                foreach (var other in bar.Figures.Children.OfType<OverlayStat>().Where(o => o != figure))
                {
                    LayoutChecks.Apart(figure.Bounds, other.Bounds, $"{where} and {other.Name}");
                }
            }
        }

        LayoutChecks.Apart(stats.TopBarLayout.Bounds, stats.BottomBarLayout.Bounds, $"the two bars at {window}");
        var bribe = turn.BribeCardGo.Find<Text>("Bribe Text")!;
        LayoutChecks.Legible(bribe, $"the bribe badge at {window}");
        LayoutChecks.FitsAcross(screen.Renderer, bribe, $"the bribe badge at {window}");
        LayoutChecks.Within(bribe.Bounds, turn.BribeCardGo.Bounds, $"the bribe badge's text at {window}");
    }

    private sealed class NoTurn : IPlayerTurnOverlayListener
    {
        public void OnPlayerTurnOverlayTaskCardButtonClick()
        {
        }

        public void OnTurnEnd()
        {
        }

        public void OnPlayerTurnOverlayCommunitycardButtonClick()
        {
        }

        public void OnInGameMenuOpened()
        {
        }

        public void OnInGameMenuClosed()
        {
        }
    }
}
