/*
 * Checks a pager that shows any number of pages through three reused page widgets: pages[1] holds
 * the current page, pages[0] the one before and pages[2] the one after. Each test gets its screen,
 * pager and buttons from Pager(count), starts a move by a click or a call, and lets frames pass so
 * that the slide can finish. The pager also keeps its two buttons in step with the page it is on.
 */
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Tests.Shell;

public class ViewPagerTests
{
    [Fact]
    public void With_no_pages_the_pager_shows_nothing_and_both_buttons_are_off()
    {
        var (screen, pager, previous, next) = Pager(0);

        screen.Run(() =>
        {
            pager.Next();
            pager.Previous();
            // With nothing to show, none of these three calls may start a move: the target must
            // still be -1, which stands for no move under way, and the offset 0.
            pager.SetTargetPage(3);
        });
        screen.Frames(3);

        Assert.All(pager.pages, page => Assert.False(page.ActiveSelf));
        Assert.False(previous.Interactable);
        Assert.False(next.Interactable);
        Assert.Equal((0, -1, 0f), (pager.currentPage, pager.targetPage, pager.offset));
    }

    [Fact]
    public void With_one_page_neither_button_can_be_pressed()
    {
        var (screen, pager, previous, next) = Pager(1);
        screen.Frames();

        // The first page sits in the middle widget, not in pages[0], which is kept for a page
        // before it.
        Assert.Equal("page 0", pager.pages[1].Find<Text>("Text")!.Value);
        Assert.False(previous.Interactable);
        Assert.False(next.Interactable);
    }

    [Fact]
    public void Next_slides_to_the_following_page_refills_the_one_that_wrapped_round_and_wakes_the_previous_button()
    {
        var (screen, pager, previous, next) = Pager(3);
        screen.Frames();
        Assert.False(previous.Interactable);

        screen.Driver.Click(next);
        screen.Driver.Wait(1);

        Assert.Equal((1, -1, 0f), (pager.currentPage, pager.targetPage, pager.offset));
        // The array is in reading order again after the slide: the widget that dropped off one end
        // now stands at the other with "page 2" filled in.
        Assert.Equal(["page 0", "page 1", "page 2"], pager.pages.Select(p => p.Find<Text>("Text")!.Value));
        Assert.True(previous.Interactable);
        Assert.True(next.Interactable);

        screen.Driver.Click(next);
        screen.Driver.Wait(1);
        Assert.Equal(2, pager.currentPage);
        Assert.False(next.Interactable);
        // Page 2 is the last of three, so the widget for a following page has nothing to hold and
        // is switched off.
        Assert.False(pager.pages[2].ActiveSelf);
    }

    [Fact]
    public void A_target_past_the_end_is_clamped_to_the_last_page()
    {
        var (screen, pager, _, _) = Pager(3);

        // Valid pages are 0 to 2, so 9 becomes 2.
        screen.Run(() => pager.SetTargetPage(9));
        screen.Driver.Wait(2);

        Assert.Equal(2, pager.currentPage);
    }

    private static (ShellScreen, ViewPager, Button, Button) Pager(int count)
    {
        var screen = new ShellScreen();
        var texts = Enumerable.Range(0, count).Select(i => $"page {i}").ToList();
        // The adapter gets one picture entry for each text, here all null, so the two lists have
        // equal length.
        var adapter = new TutorialAdapter(texts.Select(_ => (ImageHandle?)null).ToList(), texts);
        var previous = screen.Put(new Button("Previous", "<").At(Anchor.Left, 10, 0, 80, 50));
        var next = screen.Put(new Button("Next", ">").At(Anchor.Right, -10, 0, 80, 50));
        var pager = screen.Put(new ViewPager(Page, adapter, previous, next) { animateSpeed = 4 }.At(Anchor.Center, 0, 0, 600, 400));
        return (screen, pager, previous, next);
    }

    private static Widget Page()
    {
        // The tests look up the child named "Text" to read what the adapter filled in, so that
        // name must stay.
        var page = new Widget("Page");
        page.Add(new Image("Image"));
        page.Add(new Text("Text"));
        return page;
    }
}
