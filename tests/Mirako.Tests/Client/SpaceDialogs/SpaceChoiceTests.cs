/*
 * Checks what the space dialogs report when a player taps a button, and when they appear and
 * disappear around that tap. A test opens a dialog through the shared table, clicks by button name
 * through the UI driver, and then compares the recording listener's lines with the expected text.
 * Waiting is part of the check: a choice is reported at once, while the panel stays visible until
 * its hide clip has run. The tests with two spaces call Show directly, because the table's Open
 * uses one fixed space per dialog.
 */
using Mirako.Platform.Engine;

namespace Mirako.Tests.Client.SpaceDialogs;

public class SpaceChoiceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each data row starts with
    /// closed dialogs and an empty list of calls.
    /// </summary>
    private readonly SpaceDialogTable _table = new();

    /// <summary>
    /// A row holds the dialog key, the button to click and the whole line the listener must record.
    /// The trailing 1 in the hire, fence and livelihood rows is the quantity reported when nothing
    /// else has been touched since opening; the breeding rows take their number from the button.
    /// </summary>
    [Theory]
    [InlineData("Rangers", "Buy", "HireRangersDialogBuyClicked RangersNode 1")]
    [InlineData("Rangers", "Move", "HireRangersDialogMoveClicked RangersNode")]
    [InlineData("Rangers", "Close", "HireRangersDialogCloseClicked RangersNode")]
    [InlineData("Vets", "Buy", "HireVetsDialogBuyClicked VetsNode 1")]
    [InlineData("Vets", "Move", "HireVetsDialogMoveClicked VetsNode")]
    [InlineData("Vets", "Close", "HireVetsDialogCloseClicked VetsNode")]
    [InlineData("Fences", "Buy", "BuildFencesDialogBuyClicked FencesNode 1")]
    [InlineData("Fences", "Move", "BuildFencesDialogMoveClicked FencesNode")]
    [InlineData("Fences", "Close", "BuildFencesDialogCloseClicked FencesNode")]
    [InlineData("Livelihood", "Buy", "LivelihoodSchemeDialogBuyClicked LivelihoodNode 1")]
    [InlineData("Livelihood", "Move", "LivelihoodSchemeDialogMoveClicked LivelihoodNode")]
    [InlineData("Livelihood", "Close", "LivelihoodSchemeDialogCloseClicked LivelihoodNode")]
    [InlineData("Breeding", "Breed 5", "BreedingProgramDialogBreedClicked BreedingNode 5")]
    [InlineData("Breeding", "Breed 10", "BreedingProgramDialogBreedClicked BreedingNode 10")]
    [InlineData("Breeding", "Move", "BreedingProgramDialogMoveClicked BreedingNode")]
    [InlineData("Breeding", "Close", "BreedingProgramDialogCloseClicked BreedingNode")]
    [InlineData("Lodge", "Buy", "LuxuryLodgeDialogBuyClicked LodgeNode")]
    [InlineData("Lodge", "Move", "LuxuryLodgeDialogMoveClicked LodgeNode")]
    [InlineData("Lodge", "Close", "LuxuryLodgeDialogCloseClicked LodgeNode")]
    [InlineData("WateringHole", "Buy", "DigWateringHoleDialogBuyClicked WateringHoleNode")]
    [InlineData("WateringHole", "Move", "DigWateringHoleDialogMoveClicked WateringHoleNode")]
    [InlineData("WateringHole", "Close", "DigWateringHoleDialogCloseClicked WateringHoleNode")]
    [InlineData("School", "Buy", "BuildASchoolDialogBuyClicked SchoolNode")]
    [InlineData("School", "Move", "BuildASchoolDialogMoveClicked SchoolNode")]
    [InlineData("School", "Close", "BuildASchoolDialogCloseClicked SchoolNode")]
    [InlineData("Hostel", "Buy", "BackpackDialogBuyClicked BackpackNode")]
    [InlineData("Hostel", "Move", "BackpackDialogMoveClicked BackpackNode")]
    [InlineData("Hostel", "Close", "BackpackDialogCloseClicked BackpackNode")]
    public void Every_choice_closes_with_Out_and_reports_the_space_the_dialog_was_opened_for(string dialog, string button, string expected)
    {
        var view = _table.Open(dialog);

        _table.Driver.Click(button);

        // Compares the whole list, so an extra callback fails the test just as a missing or
        // misnamed one does. It runs before any further wait, which proves that the report does
        // not depend on the hide clip ending.
        Assert.Equal(new[] { expected }, _table.Listener.Calls);
        Assert.Equal(PanelAnimator.Out, view.Dialog.Animator.LastTrigger);
        Assert.True(view.IsShown, "the panel stays up while its hide clip runs");
        // Waits for the length the animator itself gives, so the check follows the clip if its
        // duration changes. After that the view must be both hidden and inactive.
        _table.Driver.Wait(view.Dialog.Animator.HideClipLength);
        Assert.False(view.IsShown);
        Assert.False(view.IsActive);
    }

    /// <summary>
    /// Samples different kinds of dialog instead of repeating the full table. The checkpoint row
    /// has no space in its callback, which does not matter here because the test counts lines and
    /// does not read them.
    /// </summary>
    [Theory]
    [InlineData("Rangers", "Buy")]
    [InlineData("Breeding", "Breed 10")]
    [InlineData("Hostel", "Move")]
    [InlineData("Checkpoint", "PayBribe")]
    public void A_second_tap_while_the_dialog_slides_out_reports_nothing_more(string dialog, string button)
    {
        var view = _table.Open(dialog);
        // Looked up once, before the first tap, so that both taps hit the very same control.
        // Searching again by name for the second tap would make the test depend on whether a
        // closing dialog can still be found.
        var target = _table.Driver.Find(button);

        _table.Driver.Click(target);
        _table.Driver.Click(target);
        _table.Settle();

        Assert.Single(_table.Listener.Calls);
        Assert.False(view.IsShown);
    }

    /// <summary>
    /// Both dialogs are opened for the second space of their kind, whose name differs from the one
    /// Open uses. A dialog that reported a fixed space instead of the one passed to Show would fail
    /// here.
    /// </summary>
    [Fact]
    public void The_watering_hole_and_hostel_dialogs_report_whichever_of_their_two_spaces_they_were_shown_for()
    {
        _table.App.Run(() => _table.WateringHole.Show(_table.Space("WateringHole2Node")));
        _table.Settle();
        _table.Driver.Click("Buy");
        _table.Settle();
        _table.App.Run(() => _table.Hostel.Show(_table.Space("Backpacker2Node")));
        _table.Settle();
        _table.Driver.Click("Move");

        Assert.Equal(new[] { "DigWateringHoleDialogBuyClicked WateringHole2Node", "BackpackDialogMoveClicked Backpacker2Node" }, _table.Listener.Calls);
    }

    [Fact]
    public void The_hostel_dialog_ignores_a_show_while_open_and_takes_one_again_once_its_hide_clip_has_run()
    {
        _table.App.Run(() => _table.Hostel.Show(_table.Space("BackpackNode")));
        _table.Settle();
        // This show arrives while the dialog is open for BackpackNode and must change nothing: the
        // Close that follows is expected to report BackpackNode, not Backpacker2Node.
        _table.App.Run(() => _table.Hostel.Show(_table.Space("Backpacker2Node")));
        _table.Driver.Click("Close");
        // No settling between the click and this show, so it falls inside the hide clip. Waiting
        // first would turn it into an ordinary reopening and the case would go untested.
        _table.App.Run(() => _table.Hostel.Show(_table.Space("Backpacker2Node")));
        Assert.True(_table.Hostel.Dialog.Animator.IsHiding, "a show during the hide clip is ignored too");
        _table.Settle();
        Assert.False(_table.Hostel.IsShown);

        // The same call that was ignored twice is now accepted, as the clip has run out. The Buy
        // after it must name Backpacker2Node, which gives the second of the two expected lines.
        _table.App.Run(() => _table.Hostel.Show(_table.Space("Backpacker2Node")));
        _table.Settle();
        _table.Driver.Click("Buy");

        Assert.Equal(new[] { "BackpackDialogCloseClicked BackpackNode", "BackpackDialogBuyClicked Backpacker2Node" }, _table.Listener.Calls);
    }

    /// <summary>
    /// The counterpart of the hostel rule, tried on the watering hole: the second Show replaces the
    /// space although the dialog is still open, so Move must report WateringHole2Node and the first
    /// space must not appear at all.
    /// </summary>
    [Fact]
    public void Other_dialogs_take_a_new_space_when_shown_again_while_open()
    {
        _table.App.Run(() => _table.WateringHole.Show(_table.Space("WateringHoleNode")));
        _table.Settle();
        _table.App.Run(() => _table.WateringHole.Show(_table.Space("WateringHole2Node")));
        _table.Settle();

        _table.Driver.Click("Move");

        Assert.Equal(new[] { "DigWateringHoleDialogMoveClicked WateringHole2Node" }, _table.Listener.Calls);
    }

    /// <summary>
    /// Label and price are compared as displayed text, so the dollar sign and the thousands
    /// separator are part of what is checked. No button is clicked, since opening alone must fill
    /// both.
    /// </summary>
    [Theory]
    [InlineData("Lodge", "Build Lodge", "$50,000")]
    [InlineData("WateringHole", "Dig Watering Hole", "$25,000")]
    [InlineData("School", "Build School", "$15,000")]
    [InlineData("Hostel", "Build Hostel", "$20,000")]
    public void Building_dialogs_show_their_price(string dialog, string label, string price)
    {
        _table.Open(dialog);

        Assert.Equal(label, _table.Driver.Read("Buy"));
        Assert.Equal(price, _table.Driver.Read("Cost"));
    }
}
