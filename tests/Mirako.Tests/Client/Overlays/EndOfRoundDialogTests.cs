/*
 * Checks the report shown between rounds and the button that closes it. Show takes the round's
 * figures, and the dialog builds one text from them, which is compared as a whole, down to the
 * blank lines between paragraphs. The tests wait 0.3 s after showing or closing the dialog before
 * they read the screen.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays;

public class EndOfRoundDialogTests
{
    /// <summary>
    /// Columns are the case name, funding received, funding blocked, income, wages, wildlife change
    /// and the expected text. Paragraphs keep a fixed order of funding, income, wages, wildlife and
    /// the closing prompt. An amount of 0 drops its paragraph, while the funding sentence and the
    /// prompt appear in each case.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, int, string> Rounds => new()
    {
        {
            "funding, wages and wildlife gained", true, false, 0, 30_000, 10,
            "Because you spent all of your funding last round you have recieved $100,000 donor funding\n\n" +
            "$30,000 has been removed from your available funds to pay for staff wages.\n\n" +
            "You have recieved 10 wildlife\n\n" +
            "-Tap to reveal your event card-"
        },
        {
            "blocked funding, income and wildlife lost", false, true, 40_000, 0, -15,
            "Your donor funding has been blocked this round\n\n" +
            "You have recieved an extra $40,000 in income\n\n" +
            "You have lost 15 wildlife\n\n" +
            "-Tap to reveal your event card-"
        },
        {
            "nothing but the funding sentence", false, false, 0, 0, 0,
            "Because you didn't spend all of your funding last round you haven't recieved donor funding\n\n" +
            "-Tap to reveal your event card-"
        },
        {
            "received funding wins over blocked", true, true, 0, 0, 0,
            "Because you spent all of your funding last round you have recieved $100,000 donor funding\n\n" +
            "-Tap to reveal your event card-"
        },
        {
            "negative income and wages keep their sign", false, false, -5_000, -20_000, int.MinValue,
            "Because you didn't spend all of your funding last round you haven't recieved donor funding\n\n" +
            "You have recieved an extra -$5,000 in income\n\n" +
            "-$20,000 has been removed from your available funds to pay for staff wages.\n\n" +
            "You have lost 2147483648 wildlife\n\n" +
            "-Tap to reveal your event card-"
        },
    };

    /// <summary>
    /// The last case loses int.MinValue wildlife, and 2147483648 does not fit an int, so the sign
    /// must be removed in a wider type or in text. Negative money puts the minus before the dollar
    /// sign, as in -$5,000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_round_report_is_built_paragraph_by_paragraph(string situation, bool funding, bool blocked, int income, int wages, int wildlife, string expected)
    {
        var device = new HeadlessDevice();
        var dialog = device.Device.Run(() => device.Device.Add(new EndOfRoundDialog(new RecordingListener())));

        device.Run(() => dialog.Show(funding, blocked, income, wages, wildlife));
        device.Driver.Wait(0.3f);

        // Assert.True is used so that a failure names the case.
        Assert.True(expected == device.Driver.Read("EndOfRoundText"), situation);
    }

    [Fact]
    public void Its_button_tells_the_listener_and_closes_the_dialog()
    {
        var device = new HeadlessDevice();
        var listener = new RecordingListener();
        var dialog = device.Device.Run(() => device.Device.Add(new EndOfRoundDialog(listener)));
        device.Run(() => dialog.Show(true, false, 0, 0, 0));
        device.Driver.Wait(0.3f);

        // The listener hears of the click once, and the text must be gone 0.3 s later.
        device.Driver.Click("EndOfRoundButton");
        device.Driver.Wait(0.3f);

        Assert.Equal(new[] { "OnEndOfRoundDialogClose" }, listener.Calls);
        Assert.False(device.Driver.IsShown("EndOfRoundText"));
    }
}
