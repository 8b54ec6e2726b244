/*
 * Pins down the money and wildlife sums of the rules with worked amounts. Plain calculations run
 * on a bare PlayerController, while tests that change a player's state use a TableGame and do so
 * inside OnHost. The On... methods set up the state, and the calculated income, wildlife or funds
 * are read back afterwards.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Utilities;
using Mirako.Testing;

namespace Mirako.Tests.Model;

public class EconomyTests
{
    /// <summary>
    /// int.MinValue has no positive counterpart in int, so the formatting must not simply negate
    /// the amount.
    /// </summary>
    [Theory]
    [InlineData(25000, "$25,000")]
    [InlineData(0, "$0")]
    [InlineData(-10000, "-$10,000")]
    [InlineData(1234567, "$1,234,567")]
    [InlineData(int.MinValue, "-$2,147,483,648")]
    public void Money_is_shown_with_dollar_sign_and_separators(int amount, string text) =>
        Assert.Equal(text, TextUtils.FormatMoney(amount));

    [Fact]
    public void A_new_player_starts_with_the_reserve_of_the_rules()
    {
        var p = new PlayerController();
        Assert.Equal(new PlayerStats(1, 0, 0, 0, 0, 1, 1, 1, 25000, 100, 100000, -1), p.Snapshot());
        Assert.Equal(10000, p.CalculateIncome());
        Assert.Equal(10000, p.CalculateWages());
        Assert.Equal(-1, p.TaskCardId);
        Assert.Equal(PlayerController.DefaultMilitiaCost, p.MilitiaCost);
    }

    /// <summary>
    /// With two lodges 70,000 falls to 10,000 when lodge income is cancelled, so a lodge brings
    /// 30,000. Losing tourist income gives 0 whatever the other flag says.
    /// </summary>
    [Theory]
    [InlineData(false, false, 70000)]
    [InlineData(false, true, 10000)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    public void Income_loses_lodges_or_everything_by_the_round_modifiers(bool touristIncomeLost, bool lodgesCancelled, int income)
    {
        using var table = TableGame.Start();
        table.OnHost(() =>
        {
            var p = table.Seat(0);
            p.OnChangeLuxuryLodges(2);
            p.TouristIncomeLost = touristIncomeLost;
            p.LuxuryLodgeIncomeCancelled = lodgesCancelled;
            Assert.Equal(income, p.CalculateIncome());
        });
    }

    [Fact]
    public void Wages_count_rangers_vets_and_schools_at_their_rates()
    {
        var p = new PlayerController();
        // 30,000 + 50,000 + 15,000 makes 95,000.
        Assert.Equal((3 * 10000) + (2 * 25000) + 15000, p.CalculateWages(3, 2, 1));
    }

    [Theory]
    [InlineData(100, 25, 75)]
    [InlineData(10, 25, 0)]
    [InlineData(0, 5, 0)]
    public void Poaching_never_leaves_wildlife_below_zero(int wildlife, int loss, int after)
    {
        using var table = TableGame.Start();
        table.OnHost(() =>
        {
            var p = table.Seat(0);
            // Sets the wildlife to this value and does not add to the starting 100; the first row
            // would otherwise end at 175.
            p.OnChangeWildlife(wildlife);
            p.OnMiliaPoach(loss);
            Assert.Equal(after, p.Wildlife);
        });
    }

    [Fact]
    public void The_task_cards_stats_reward_is_given_once()
    {
        using var table = TableGame.Start(taskCard: 12);
        table.OnHost(() =>
        {
            var p = table.Seat(0);
            p.OnChangeVets(2);
            p.StatUpdated();
            Assert.Equal(125000, p.Funds);
            // The vets change and reach 2 again, which would meet the card's condition a second
            // time; the funds must stay at 125,000.
            p.OnChangeVets(1);
            p.OnChangeVets(2);
            p.StatUpdated();
            Assert.Equal(125000, p.Funds);
        });
    }
}
