/*
 * Follows the checkpoint wait countdown from StartTimer until it closes itself and turns board
 * touch back on. Start prepares the board flag and the timer, and returns a Countdown probe that
 * advances the device frame by frame while sampling the text and the fill. Tests then compare
 * those samples, the elapsed time and the dialog's end state.
 */
using Mirako.Platform.Engine;

namespace Mirako.Tests.Client.SpaceDialogs;

public class CheckpointWaitDialogTests
{
    private readonly SpaceDialogTable _table = new();

    /// <summary>
    /// Switches the board off before starting, so a flag found on later can only have been set by
    /// the countdown.
    /// </summary>
    private Countdown Start(float seconds)
    {
        _table.BoardTouchEnabled = false;
        _table.App.Run(() => _table.Wait.StartTimer(seconds));
        return new Countdown(_table);
    }

    [Fact]
    public void A_ten_second_wait_counts_down_from_0_10_to_0_00_then_closes_and_gives_the_board_back()
    {
        var probe = Start(10);
        Assert.Equal("0:10", _table.Wait.TimerText.Value);

        var (texts, fills) = probe.RunUntilClosed(maxSeconds: 11);

        // Eleven texts are expected, 0:10 down to 0:00, since the probe notes a text only when it
        // changes.
        Assert.Equal(Enumerable.Range(0, 11).Reverse().Select(s => $"0:{s:00}"), texts);
        Assert.InRange(probe.Elapsed, 9.9f, 10.1f);
        // Sorting the fills in descending order must change nothing, which means the bar never
        // grows back.
        Assert.Equal(fills.OrderByDescending(f => f), fills);
        Assert.False(_table.Wait.IsShown);
        Assert.True(_table.Wait.IsFinished);
        Assert.True(_table.Wait.Stop);
        Assert.Equal((0f, 0f), (_table.Wait.Minutes, _table.Wait.Seconds));
        Assert.True(_table.BoardTouchEnabled);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.7 reads 0:59, and 75 splits into 1 minute and 15
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(75, "1:15")]
    [InlineData(60, "1:00")]
    [InlineData(59.7f, "0:59")]
    [InlineData(3, "0:03")]
    public void The_timer_reads_minutes_and_seconds(float seconds, string text)
    {
        Start(seconds);

        Assert.Equal(text, _table.Wait.TimerText.Value);
        Assert.True(_table.Wait.IsShown);
        Assert.False(_table.Wait.IsFinished);
        Assert.False(_table.BoardTouchEnabled);
    }

    [Fact]
    public void The_board_stays_off_while_the_countdown_runs()
    {
        Start(2);

        _table.Driver.Wait(1.5f);

        Assert.True(_table.Wait.IsShown);
        Assert.False(_table.BoardTouchEnabled);
        // Half a second of two is left, a fill of about 0.25; the range leaves room for frame
        // steps.
        Assert.InRange(_table.Wait.FillImage.FillAmount, 0.2f, 0.3f);
    }

    [Fact]
    public void A_second_wait_starts_afresh_after_the_first_has_ended()
    {
        // The first wait ends with its finished state set, which the second StartTimer has to
        // clear.
        Start(1).RunUntilClosed(maxSeconds: 2);

        var probe = Start(3);

        Assert.Equal("0:03", _table.Wait.TimerText.Value);
        Assert.False(_table.Wait.IsFinished);
        probe.RunUntilClosed(maxSeconds: 4);
        Assert.InRange(probe.Elapsed, 2.9f, 3.1f);
        Assert.True(_table.BoardTouchEnabled);
    }

    /// <summary>Runs the device a frame at a time and notes every new timer text and the fill.</summary>
    private sealed class Countdown(SpaceDialogTable table)
    {
        public float Elapsed { get; private set; }

        public (List<string> Texts, List<float> Fills) RunUntilClosed(float maxSeconds)
        {
            var texts = new List<string> { table.Wait.TimerText.Value };
            var fills = new List<float> { table.Wait.FillImage.FillAmount };
            // The time limit ends the loop if the dialog never closes, and the assertion after it
            // then reports the failure.
            while (table.Wait.IsShown && Elapsed < maxSeconds)
            {
                table.Driver.Frames();
                Elapsed += UiDriver.FrameTime;
                if (texts[^1] != table.Wait.TimerText.Value)
                {
                    texts.Add(table.Wait.TimerText.Value);
                }

                fills.Add(table.Wait.FillImage.FillAmount);
            }

            Assert.False(table.Wait.IsShown, $"still counting after {maxSeconds} s");
            return (texts, fills);
        }
    }
}
