/*
 * Presses Escape on a shell screen and checks which back button, if any, reacts. The Back helper
 * puts up a button that writes its name to a list when clicked, so the list shows both which
 * buttons were pressed and in what order. The order of the Back calls matters, since the button
 * shown last gets the key.
 */
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Tests.Shell;

public class BackButtonTests
{
    [Fact]
    public void The_back_key_presses_only_the_button_shown_last_and_the_earlier_one_once_it_goes()
    {
        var screen = new ShellScreen();
        var pressed = new List<string>();
        var earlier = Back(screen, "Earlier", pressed);
        var later = Back(screen, "Later", pressed);

        screen.Driver.Press(Key.Escape);
        // Hiding the later button hands the key back to the earlier one, so the second press gives
        // the second name.
        screen.Run(() => later.SetActive(false));
        screen.Driver.Press(Key.Escape);

        Assert.Equal(["Later", "Earlier"], pressed);
        Assert.True(earlier.ActiveSelf);
    }

    [Fact]
    public void A_blocker_on_top_swallows_the_back_key()
    {
        var screen = new ShellScreen();
        var pressed = new List<string>();
        Back(screen, "Page", pressed);
        // Put up after the page's button, so it lies on top and takes the key until it is hidden.
        var blocker = screen.Put(new BackButtonBlocker());

        screen.Driver.Press(Key.Escape);
        Assert.Empty(pressed);

        screen.Run(() => blocker.SetActive(false));
        screen.Driver.Press(Key.Escape);
        Assert.Equal(["Page"], pressed);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_takes_no_back_key()
    {
        var screen = new ShellScreen();
        var pressed = new List<string>();
        var button = Back(screen, "Off", pressed);
        button.Interactable = false;

        screen.Driver.Press(Key.Escape);

        Assert.Empty(pressed);
    }

    private static Button Back(ShellScreen screen, string name, List<string> pressed)
    {
        var button = screen.Put(new Button(name, name).At(Anchor.Center, 0, 0, 100, 40));
        screen.Run(() => button.Add(new BackButton()));
        button.Clicked += () => pressed.Add(name);
        // Frames run before returning, so this button is on screen before a test puts up the next
        // one.
        screen.Frames();
        return button;
    }
}
