/*
 * Checks where an invitation's notice stands while a view covers a scene away from the menu. Both
 * tests boot a phone, leave the menu, open a view through Open and only then have a host invite
 * the player, so the notice finds the view already there. The view's title and buttons decide the
 * outcome: with room left the notice moves, with none it waits. Closing the view with
 * SetActive(false) must undo either effect within two frames.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Menu;
using Mirako.UI;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>An invitation's notice over a view open in a game keeps off its title and buttons: it moves aside, or waits while there is no room.</summary>
public sealed class NoticeOverViewTests(RelayedOnlineServer server) : InvitationScenario(server)
{
    [Fact]
    public void A_notice_moves_to_the_bottom_off_a_views_title_and_back_to_the_top_when_it_closes()
    {
        using var phone = InvitationSteps.AtHome(Server);
        InvitationSteps.GoAway(phone);
        var view = Open(phone, title: true, buttons: false);
        Host().Invite(phone.Uid!);

        // Only the title is in the way here, so the notice has to become visible while the view is
        // still open.
        phone.Until("the notice under the view's title", () => phone.Driver.IsShown("InvitationBanner"));
        var banner = Banner(phone);
        Assert.True(phone.Device.Run(() => banner.Bounds.Top > view.Find("Title")!.Bounds.Bottom), "the notice stands below the title");

        phone.Device.Run(() => view.SetActive(false));
        phone.Driver.Frames(2);
        // Asks for the place afresh with the banner's own size, then checks that the banner really
        // stands there, in the upper half of the screen.
        Assert.Equal(Anchor.Top, phone.Device.Run(() => NoticePlace.Find(Ui.Current, banner.Size)));
        Assert.True(phone.Device.Run(() => banner.Bounds.Top < Ui.Current.Renderer.ScreenSize.Y / 2), "the notice is back at the top");
    }

    [Fact]
    public void A_notice_with_nowhere_clear_waits_out_of_sight_with_its_time_held_until_the_view_closes()
    {
        using var phone = InvitationSteps.AtHome(Server);
        InvitationSteps.GoAway(phone);
        var view = Open(phone, title: true, buttons: true);
        var matchId = Host().Invite(phone.Uid!);
        // Waits on ShownMatch, not on visibility: the notice already holds its match while it is
        // kept out of sight.
        phone.Until("the notice's invitation", () => phone.Device.Run(() => InvitationNotices.s_Instance?.ShownMatch) == matchId);

        // One second more than a notice's full showing. Had its time been running while hidden, it
        // would have expired here and the last two checks would fail.
        phone.Driver.Wait(InvitationNotices.ShownSeconds + 1);
        Assert.False(phone.Driver.IsShown("InvitationBanner"));

        phone.Device.Run(() => view.SetActive(false));
        phone.Driver.Frames(2);
        Assert.True(phone.Driver.IsShown("InvitationBanner"), "the notice shows once the view has closed");
        Assert.Equal(matchId, phone.Device.Run(() => InvitationNotices.s_Instance?.ShownMatch));
    }

    /// <summary>
    /// Needs a notice to have arrived first, since both the instance and its banner are taken as
    /// non-null.
    /// </summary>
    private static InvitationBanner Banner(MenuDevice phone) => phone.Device.Run(() => InvitationNotices.s_Instance!.Banner!);

    /// <summary>A view as the game opens one: the window dimmed, a title along the top and, when asked, a button in every spot a notice could take.</summary>
    private static Widget Open(MenuDevice phone, bool title, bool buttons) => phone.Device.Run(() =>
    {
        var view = Ui.Current.Root.Add(new Widget("Open View").Fill());
        view.Add(new Image("Dim") { Color = Color.Black.Fade(0.5f) }.Fill());
        if (title)
        {
            view.Add(new Text("Title", "Choose Your Animal") { FontSize = UiTheme.TitleSize, Bold = true, Align = TextAlign.Center, Wrap = false }.Row(20, 80));
        }

        if (buttons)
        {
            // Anchor.Top is missing from the list because the title's row takes that spot, so
            // leaving no room needs title and buttons together.
            foreach (var spot in new[] { Anchor.Bottom, Anchor.TopLeft, Anchor.TopRight, Anchor.BottomLeft, Anchor.BottomRight })
            {
                view.Add(new Button("Kept " + spot, "Go")).At(spot, 0, 0, 300, 200);
            }
        }

        return view;
    });
}
