/*
 * Checks how SetDisplay combines its arguments with the texts an info panel was built with, and
 * which of the button and the back blocker end up active. Three tests read a bare panel from
 * Panel(); the click test puts its panel on a ShellScreen, because the press has to go through the
 * driver.
 */
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Tests.Shell;

public class InfoPanelTests
{
    [Fact]
    public void A_body_text_with_an_empty_title_keeps_the_panel_s_own_title()
    {
        var panel = Panel();

        panel.SetDisplay("", "A new body", null, null, true);

        Assert.Equal(("Own title", "A new body", "OK"), (panel.m_InfoTitle.Value, panel.m_InfoText.Value, panel.m_ButtonText.Value));
    }

    [Fact]
    public void Hide_as_the_button_text_hides_the_button_and_leaves_the_back_blocker_as_it_was()
    {
        var panel = Panel();
        // Switches the blocker on first. The second call passes true, which with ordinary button
        // text would switch it off, so finding it still on shows that HideButton leaves the
        // blocker alone.
        panel.SetDisplay(null, null, null, null, false);
        Assert.True(panel.m_BackBlocker!.ActiveSelf);

        panel.SetDisplay(null, null, InfoPanel.HideButton, null, true);

        Assert.False(panel.m_SingleButton.ActiveSelf);
        Assert.True(panel.m_BackBlocker.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_shows_exactly_when_asked_and_the_back_blocker_exactly_when_not(bool backButton)
    {
        var panel = Panel();

        panel.SetDisplay(null, null, "RETRY", null, backButton);

        Assert.Equal((backButton, !backButton, "RETRY"), (panel.m_SingleButton.ActiveSelf, panel.m_BackBlocker!.ActiveSelf, panel.m_ButtonText.Value));
    }

    [Fact]
    public void The_button_runs_the_last_action_given_and_then_closes_the_panel()
    {
        var screen = new ShellScreen();
        var panel = screen.Put(new InfoPanel("Info", "Own title", "Own text", "OK"));
        var pressed = new List<string>();
        panel.SetDisplay(null, null, null, () => pressed.Add("first"), true);
        // The string is built when the action runs, so "shown True" proves the panel closes only
        // afterwards; the single entry proves this action replaced the first.
        panel.SetDisplay(null, null, null, () => pressed.Add($"second, shown {panel.ActiveSelf}"), true);
        screen.Run(panel.Show);
        screen.Frames();

        screen.Driver.Click("InfoButton");

        Assert.Equal(["second, shown True"], pressed);
        Assert.False(panel.ActiveSelf);
    }

    private static InfoPanel Panel() => new("Info", "Own title", "Own text", "OK");
}
