/*
 * Covers the purchase dialogs that choose a count: rangers, vets, fences and livelihood schemes.
 * Tests open one through SpaceDialogTable, step the count with Increase and Decrease, and read the
 * count, label and cost back from the widgets. StepUp gathers the counts on offer, so a range can
 * be compared as one list. What Buy sends is checked in the listener's calls.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.SpaceDialogs;

public class CountDialogTests
{
    private readonly SpaceDialogTable _table = new();

    private Button Increase => _table.Driver.Find<Button>("Increase");

    private Button Decrease => _table.Driver.Find<Button>("Decrease");

    /// <summary>Presses Increase while it is on (at most <paramref name="limit"/> times) and lists every count shown.</summary>
    private List<int> StepUp(int limit = 20)
    {
        // The opening count goes in first, so the list has one entry more than there were clicks.
        var counts = new List<int> { int.Parse(_table.Driver.Read("Count")) };
        // The limit matters when Increase never switches off, as with more than five rangers;
        // without it the loop would not end.
        for (var i = 0; i < limit && Increase.Interactable; i++)
        {
            _table.Driver.Click(Increase);
            counts.Add(int.Parse(_table.Driver.Read("Count")));
        }

        return counts;
    }

    /// <summary>
    /// In these cases MaxAdd is five minus the rangers held, so 3 gives 2, except that holding
    /// exactly five offers five again.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(1, 4, 4)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 5, 5)]
    public void The_rangers_dialog_offers_counts_from_one_to_MaxAdd(int rangers, int maxAdd, int highest)
    {
        _table.App.Run(() => _table.Rangers.Show(_table.Space("RangersNode"), rangers));

        Assert.Equal(maxAdd, _table.Rangers.MaxAdd);
        Assert.Equal(Enumerable.Range(1, highest), StepUp());
        Assert.False(Increase.Interactable);
    }

    [Fact]
    public void With_more_than_five_rangers_Increase_never_switches_off_and_the_host_is_left_to_refuse()
    {
        _table.App.Run(() => _table.Rangers.Show(_table.Space("RangersNode"), 6));

        var counts = StepUp(limit: 7);

        // Six rangers give 5 - 6 = -1, which a count rising from one cannot reach, so Increase
        // stays on. Seven clicks from 1 end at 8, and Buy reports that 8 unchanged.
        Assert.Equal(-1, _table.Rangers.MaxAdd);
        Assert.Equal(Enumerable.Range(1, 8), counts);
        Assert.True(Increase.Interactable);
        _table.Driver.Click("Buy");
        Assert.Equal(new[] { "HireRangersDialogBuyClicked RangersNode 8" }, _table.Listener.Calls);
    }

    /// <summary>
    /// Unit prices are $10,000 for a ranger, $25,000 for a vet and $20,000 for a fence or a scheme;
    /// the label's noun is singular only at one.
    /// </summary>
    [Theory]
    [InlineData("Rangers", 3, "Hire 3 Rangers", "$30,000")]
    [InlineData("Rangers", 1, "Hire 1 Ranger", "$10,000")]
    [InlineData("Vets", 1, "Hire 1 Vet", "$25,000")]
    [InlineData("Vets", 2, "Hire 2 Vets", "$50,000")]
    [InlineData("Fences", 5, "Build 5 Fences", "$100,000")]
    [InlineData("Livelihood", 1, "Run 1 Livelihood Scheme", "$20,000")]
    [InlineData("Livelihood", 4, "Run 4 Livelihood Schemes", "$80,000")]
    public void The_buy_label_and_cost_follow_the_count(string dialog, int count, string label, string cost)
    {
        _table.Open(dialog);
        for (var i = 1; i < count; i++)
        {
            _table.Driver.Click("Increase");
        }

        Assert.Equal(count.ToString(), _table.Driver.Read("Count"));
        Assert.Equal(label, _table.Driver.Read("Buy"));
        Assert.Equal(cost, _table.Driver.Read("Cost"));
    }

    [Theory]
    [InlineData("Vets", 2)]
    [InlineData("Fences", 5)]
    [InlineData("Livelihood", 5)]
    public void Counts_run_from_one_to_the_dialogs_maximum_and_back(string dialog, int max)
    {
        _table.Open(dialog);
        Assert.False(Decrease.Interactable);

        Assert.Equal(Enumerable.Range(1, max), StepUp());
        Assert.False(Increase.Interactable);
        Assert.True(Decrease.Interactable);

        // Ends by itself because Decrease switches off at one.
        while (Decrease.Interactable)
        {
            _table.Driver.Click(Decrease);
        }

        Assert.Equal("1", _table.Driver.Read("Count"));
    }

    [Fact]
    public void Direct_steps_past_the_ends_keep_the_count_in_range()
    {
        var vets = _table.Vets;
        _table.App.Run(() => vets.Show(_table.Space("VetsNode")));

        // These calls bypass the buttons, whose switched-off state would otherwise stop the extra
        // steps, so they show that the methods themselves hold the range. Three increases from 1
        // stop at the vets' maximum of 2, hence $50,000.
        vets.Decrease();
        Assert.Equal("1", vets.NumberText.Value);
        vets.Increase();
        vets.Increase();
        vets.Increase();
        Assert.Equal("2", vets.NumberText.Value);
        Assert.Equal("$50,000", vets.CostText.Value);
    }

    [Fact]
    public void Every_show_starts_again_at_one()
    {
        _table.Open("Fences");
        _table.Driver.Click("Increase");
        _table.Driver.Click("Increase");
        _table.Driver.Click("Close");
        // Lets the closing dialog finish before the same one is opened again.
        _table.Settle();

        _table.Open("Fences");

        Assert.Equal("1", _table.Driver.Read("Count"));
        Assert.Equal("Build 1 Fence", _table.Driver.Read("Buy"));
        Assert.False(Decrease.Interactable);
    }

    [Fact]
    public void Buy_reports_the_chosen_count_for_the_space()
    {
        _table.App.Run(() => _table.Rangers.Show(_table.Space("RangersNode"), 1));
        _table.Settle();
        _table.Driver.Click("Increase");
        _table.Driver.Click("Increase");

        // The button is found by its caption here, so the click also depends on the label having
        // followed the count.
        _table.Driver.Click("Hire 3 Rangers");

        Assert.Equal(new[] { "HireRangersDialogBuyClicked RangersNode 3" }, _table.Listener.Calls);
    }

    [Fact]
    public void Prices_have_at_least_three_digits_and_group_thousands()
    {
        // Small amounts are padded with zeros to three digits, so 5 becomes $005 and 0 becomes
        // $000, unlike the deposit dialog, which shows a plain $0.
        Assert.Equal(
            new[] { "$000", "$005", "$999", "$1,000", "$30,000", "$1,250,000" },
            new[] { 0, 5, 999, 1_000, 30_000, 1_250_000 }.Select(PriceText.Of));
    }
}
