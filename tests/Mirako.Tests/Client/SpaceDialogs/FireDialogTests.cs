/*
 * Exercises the dialog in which a player who cannot pay the staff chooses whom to let go. Show
 * passes the staff counts, the funds and fixed unit costs; the tests then lower counts with the
 * named buttons and watch the bill and the Continue button. Continue reports the numbers
 * dismissed, not the numbers kept.
 */
namespace Mirako.Tests.Client.SpaceDialogs;

public class FireDialogTests
{
    private readonly SpaceDialogTable _table = new();

    private bool ContinueOn => _table.Fire.ContinueButton.Interactable;

    private void Show(int rangers, int vets, int schools, int funds)
    {
        // The last three arguments are the cost of one ranger, one vet and one school, in that
        // order.
        _table.App.Run(() => _table.Fire.Show(rangers, vets, schools, funds, 10_000, 25_000, 15_000));
        _table.Driver.Frames();
    }

    [Fact]
    public void Continue_stays_off_until_enough_rangers_are_let_go()
    {
        Show(3, 0, 0, 20_000);
        Assert.Equal("3/3", _table.Driver.Read("RangersCount"));
        Assert.Equal("-$30,000", _table.Driver.Read("StaffCosts"));
        Assert.Equal("$20,000", _table.Driver.Read("FundsAvailable"));
        Assert.False(ContinueOn);

        // A click on the switched-off button must not reach the listener.
        _table.Driver.Click("Continue");
        Assert.Empty(_table.Listener.Calls);

        _table.Driver.Click("RangersDecrease");
        Assert.Equal("2/3", _table.Driver.Read("RangersCount"));
        Assert.Equal("-$20,000", _table.Driver.Read("StaffCosts"));
        Assert.True(ContinueOn, "costs equal to the funds can be paid");

        _table.Driver.Click("RangersIncrease");
        Assert.False(ContinueOn);
    }

    [Fact]
    public void A_player_in_debt_can_continue_once_nobody_is_left_to_pay()
    {
        // With funds below zero even a bill of $0 is more than the player has, so comparing costs
        // with funds is not enough: an empty staff must also allow Continue.
        Show(1, 0, 0, -20_000);
        Assert.False(ContinueOn);
        _table.Driver.Click("RangersDecrease");
        Assert.True(ContinueOn);
    }

    [Fact]
    public void Continue_reports_how_many_of_each_to_dismiss_and_hides()
    {
        Show(3, 2, 1, 20_000);
        _table.Driver.Click("VetsDecrease");
        _table.Driver.Click("VetsDecrease");
        _table.Driver.Click("SchoolsDecrease");
        _table.Driver.Click("RangersDecrease");
        // Both vets, the school and one ranger are gone; the two rangers left cost exactly the
        // $20,000 available, so Continue is on.
        Assert.Equal("-$20,000", _table.Driver.Read("StaffCosts"));

        _table.Driver.Click("Continue");

        // The numbers run rangers, vets, schools: one of three, two of two and one of one
        // dismissed.
        Assert.Equal(new[] { "OnFireDialogComplete 1 2 1" }, _table.Listener.Calls);
        Assert.False(_table.Fire.IsShown);
    }

    [Fact]
    public void Counts_stay_between_none_and_what_the_player_has()
    {
        Show(1, 2, 0, 0);

        // The first click tries to pass the one ranger owned, the third to go below zero, and the
        // last to add a school to none.
        _table.Driver.Click("RangersIncrease");
        _table.Driver.Click("RangersDecrease");
        _table.Driver.Click("RangersDecrease");
        _table.Driver.Click("SchoolsIncrease");

        Assert.Equal("0/1", _table.Driver.Read("RangersCount"));
        Assert.Equal("2/2", _table.Driver.Read("VetsCount"));
        Assert.Equal("0/0", _table.Driver.Read("SchoolsCount"));
    }

    [Fact]
    public void The_description_gives_the_bill_at_opening_and_does_not_follow_the_choices()
    {
        Show(2, 1, 1, 30_000);
        // The bill is 2 x 10,000 + 25,000 + 15,000 = 60,000; letting the vet go lowers only the
        // StaffCosts figure, to 35,000.
        var opening = "Your staff costs are $60,000 but you only have $30,000 available. Select which staff you want to remove";
        Assert.Equal(opening, _table.Driver.Read("Description"));

        _table.Driver.Click("VetsDecrease");

        Assert.Equal(opening, _table.Driver.Read("Description"));
        Assert.Equal("-$35,000", _table.Driver.Read("StaffCosts"));
    }

    [Fact]
    public void Reopened_by_the_host_it_starts_from_the_new_counts()
    {
        Show(3, 2, 1, 20_000);
        _table.Driver.Click("RangersDecrease");
        // Shown again while still open, as the earlier choice must not survive: 20,000 + 50,000 +
        // 15,000 makes 85,000, and Continue is off again.
        Show(2, 2, 1, 20_000);

        Assert.Equal("2/2", _table.Driver.Read("RangersCount"));
        Assert.Equal("-$85,000", _table.Driver.Read("StaffCosts"));
        Assert.False(ContinueOn);
    }
}
