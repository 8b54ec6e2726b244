/*
 * Checks that the message window for a stat stays hidden until Show, displays the text it is given
 * unchanged, and on Close disappears and tells its listener once to reset the icons.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays;

public class StatsDialogTests
{
    [Fact]
    public void The_stat_message_shows_its_text_and_its_close_button_resets_the_icons()
    {
        var device = new HeadlessDevice();
        var listener = new RecordingListener();
        var dialog = device.Device.Run(() => device.Device.Add(new StatsDialogeController(listener)));
        device.Driver.Frames();
        // Adding the dialog must not show it, even after a frame has been drawn.
        Assert.False(device.Driver.IsShown("Content"));

        device.Run(() => dialog.Show("Staff Costs:\n\n$60,000"));
        device.Driver.Wait(0.3f);
        Assert.Equal("Staff Costs:\n\n$60,000", device.Driver.Read("Content"));
        device.Driver.Click("Close");
        device.Driver.Wait(0.3f);

        Assert.Equal(new[] { "ResetIcons" }, listener.Calls);
        Assert.False(device.Driver.IsShown("Content"));
    }
}
