/*
 * Tests the crisis fund deposit dialog, which opens on the largest amount allowed and steps
 * through multiples of $5,000 below it. Show opens it with the fund's level and the player's
 * funds, and Press clicks one button repeatedly while noting each amount shown. The closing tests
 * check what the listener receives.
 */
namespace Mirako.Tests.Client.SpaceDialogs;

public class DepositDialogTests
{
    private readonly SpaceDialogTable _table = new();

    private void Show(int crisisFund, int funds)
    {
        _table.App.Run(() => _table.Deposit.Show(crisisFund, funds));
        _table.Driver.Frames();
    }

    /// <summary>
    /// The amount is noted after every click, even one that changes nothing, so a repeated last
    /// value shows that a limit held.
    /// </summary>
    private List<string> Press(string button, int times)
    {
        var shown = new List<string>();
        for (var i = 0; i < times; i++)
        {
            _table.Driver.Click(button);
            shown.Add(_table.Driver.Read("Amount"));
        }

        return shown;
    }

    [Fact]
    public void Stepping_down_from_an_odd_amount_lands_on_multiples_of_five_thousand()
    {
        Show(0, 23_456);
        Assert.Equal("$23,456", _table.Driver.Read("Amount"));

        // From $23,456 the first step down goes to the next lower multiple, $20,000. On the way
        // up, the step after $20,000 would be $25,000, so it stops at the opening maximum instead.
        Assert.Equal(new[] { "$20,000", "$15,000", "$10,000", "$5,000", "$0", "$0" }, Press("Decrease", 6));
        Assert.Equal(new[] { "$5,000", "$10,000", "$15,000", "$20,000", "$23,456", "$23,456" }, Press("Increase", 6));
    }

    /// <summary>
    /// The start is the smaller of 100,000 minus the fund and the player's funds, never below zero:
    /// a fund of 105,000 leaves -5,000, shown as $0. The info text names only the room in the fund,
    /// so it can say $75,000 to a player with nothing.
    /// </summary>
    [Theory]
    [InlineData("room left in the fund caps it", 90_000, 200_000, "$10,000", "$10,000", "You have $90,000 in your Crisis Fund, you can deposit up to $10,000")]
    [InlineData("the player's funds cap it", 25_000, 30_000, "$30,000", "$30,000", "You have $25,000 in your Crisis Fund, you can deposit up to $75,000")]
    [InlineData("no funds", 25_000, 0, "$0", "$0", "You have $25,000 in your Crisis Fund, you can deposit up to $75,000")]
    [InlineData("a full fund", 100_000, 50_000, "$0", "$0", "You have $100,000 in your Crisis Fund, you can deposit up to $0")]
    [InlineData("a fund a card pushed past the ceiling", 105_000, 50_000, "$0", "$0", "You have $105,000 in your Crisis Fund, you can deposit up to $0")]
    [InlineData("funds below zero", 25_000, -5_000, "$0", "$0", "You have $25,000 in your Crisis Fund, you can deposit up to $75,000")]
    public void The_dialog_opens_on_the_most_the_player_can_deposit_and_Increase_keeps_within_it(string situation, int crisisFund, int funds, string start, string afterIncrease, string info)
    {
        Show(crisisFund, funds);

        Assert.True(_table.Driver.Read("Amount") == start, situation);
        Assert.Equal(info, _table.Driver.Read("Info"));
        Assert.Equal(new[] { afterIncrease }, Press("Increase", 1));
    }

    [Fact]
    public void Deposit_hides_the_dialog_at_once_and_reports_the_amount_shown()
    {
        Show(40_000, 100_000);
        // The dialog opens on 60,000, the room left in the fund, and three steps down give 45,000.
        Press("Decrease", 3);

        _table.Driver.Click("Deposit");

        Assert.Equal(new[] { "DepositDialogDepositClicked 45000" }, _table.Listener.Calls);
        Assert.False(_table.Deposit.IsShown);
    }

    [Fact]
    public void Close_hides_the_dialog_and_deposits_nothing()
    {
        Show(40_000, 100_000);

        _table.Driver.Click("Close");

        Assert.Equal(new[] { "DepositDialogCloseClicked" }, _table.Listener.Calls);
        Assert.False(_table.Deposit.IsShown);
    }

    [Fact]
    public void Showing_again_forgets_the_last_amount()
    {
        Show(0, 50_000);
        Press("Decrease", 4);

        // Shown again without closing; the room of 20,000 now caps the amount, whatever was chosen
        // before.
        Show(80_000, 50_000);

        Assert.Equal("$20,000", _table.Driver.Read("Amount"));
        Assert.Equal(20_000, _table.Deposit.Amount);
    }
}
