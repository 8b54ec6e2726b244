/*
 * Plays the end of a round at HQ: income, wages, donor funding, firing of staff and the closing of
 * the report. Each test starts a table, attaches a recorder where it needs one, and then calls
 * ReachHq, which brings seat 0 to HQ with the counters the test wants. The recorder must be
 * attached before that call, because reports and offers are sent while it runs. Results are read
 * both from the seat's state and from the recorded lists.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Rules;

public class RoundEndTests
{
    /// <summary>
    /// The set-up runs after the seat is placed and before the deposit command, so the round end
    /// already counts the changed values. Depositing 0 moves the player on to HQ without touching
    /// the funds.
    /// </summary>
    private static void ReachHq(TableGame table, Action<PlayerController> setUp)
    {
        table.Place(0, BoardSpace.Backpacker2);
        table.OnHost(() => setUp(table.Seat(0)));
        table.Command(0, p => p.CmdHqDepositFunds(0));
    }

    /// <summary>
    /// Listens on seat 0's own device and drops fire-staff offers into a list nobody reads. The
    /// returned list fills up as the game goes on.
    /// </summary>
    private static List<RoundReport> Reports(TableGame table)
    {
        var reports = new List<RoundReport>();
        table.DeviceOf(0).Run(() => GameController.Instance!.AddListener(new Recorder(reports, new List<FireStaffOffer>())));
        return reports;
    }

    [Fact]
    public void A_starting_player_breaks_even_and_gains_five_wildlife()
    {
        using var table = TableGame.Start();
        var reports = Reports(table);
        ReachHq(table, _ => { });

        Assert.Equal(100000, table.Seat(0).Funds);
        Assert.Equal(105, table.Seat(0).Wildlife);
        Assert.Equal(new[] { new RoundReport(false, false, 10000, 10000, 5) }, reports);
    }

    /// <summary>
    /// Income and wages are both 10000 for a starting player, so the funds after wages equal the
    /// funds set here: 0 brings 100000, while 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100000, true)]
    [InlineData(1, 1, false)]
    public void Donor_funding_comes_only_at_exactly_zero(int funds, int fundsAfter, bool funded)
    {
        using var table = TableGame.Start();
        var reports = Reports(table);
        ReachHq(table, p => p.OnChangeFunds(funds));

        Assert.Equal(fundsAfter, table.Seat(0).Funds);
        Assert.Equal(funded, Assert.Single(reports).RecievedFunding);
    }

    /// <summary>
    /// Two hostels earn 20000 and four rangers cost 40000. The crisis fund pays its 25000 first and
    /// the funds pay the other 15000: 100000 + 20000 - 15000 = 105000.
    /// </summary>
    [Fact]
    public void Wages_from_the_crisis_fund_drain_it_before_the_funds()
    {
        using var table = TableGame.Start();
        ReachHq(table, p =>
        {
            p.UseCrisisFund = true;
            p.OnChangeHostels(2);
            p.OnChangeRangers(4);
        });

        Assert.Equal(0, table.Seat(0).CrisisFunds);
        Assert.Equal(105000, table.Seat(0).Funds);
    }

    [Fact]
    public void A_player_who_cannot_pay_fires_staff_until_the_wages_are_covered()
    {
        using var table = TableGame.Start();
        var reports = new List<RoundReport>();
        var offers = new List<FireStaffOffer>();
        table.DeviceOf(0).Run(() => GameController.Instance!.AddListener(new Recorder(reports, offers)));
        ReachHq(table, p =>
        {
            p.OnChangeFunds(5000);
            p.OnChangeRangers(3);
        });

        // Funds of 5000 plus 10000 income make 15000, against wages of 30000 for three rangers, so
        // the round end stops and waits for the player.
        Assert.Equal(PlayerController.PlayerState.FiringStaff, table.Seat(0).State);
        Assert.Equal(new FireStaffOffer(3, 0, 0, 15000, 10000, 25000, 15000), Assert.Single(offers));

        // Firing four of three rangers changes nothing, and the offer is made again.
        table.Command(0, p => p.CmdFireStaff(4, 0, 0));
        Assert.Equal(3, table.Seat(0).Rangers);
        Assert.Equal(2, offers.Count);

        // Two rangers still cost 20000 against 15000, so a third offer follows.
        table.Command(0, p => p.CmdFireStaff(1, 0, 0));
        Assert.Equal(3, offers.Count);
        Assert.Equal(2, table.Seat(0).Rangers);

        // One ranger costs 10000, which leaves 15000 - 10000 = 5000 and lets the round end finish.
        table.Command(0, p => p.CmdFireStaff(1, 0, 0));
        Assert.Equal(1, table.Seat(0).Rangers);
        Assert.Equal(5000, table.Seat(0).Funds);
        Assert.Equal(105, table.Seat(0).Wildlife);
        Assert.Equal(PlayerController.PlayerState.Ready, table.Seat(0).State);
        Assert.Empty(reports);
    }

    [Fact]
    public void Debts_with_no_staff_left_to_fire_still_end_the_round()
    {
        using var table = TableGame.Start();
        var offers = new List<FireStaffOffer>();
        table.DeviceOf(0).Run(() => GameController.Instance!.AddListener(new Recorder(new List<RoundReport>(), offers)));
        ReachHq(table, p =>
        {
            p.OnChangeFunds(-30000);
            p.OnChangeHostels(0);
        });

        // Firing the only ranger leaves no wages to pay, so the player becomes ready although the
        // funds stay at -30000.
        table.Command(0, p => p.CmdFireStaff(1, 0, 0));
        Assert.Equal(PlayerController.PlayerState.Ready, table.Seat(0).State);
        Assert.Equal(-30000, table.Seat(0).Funds);
        Assert.Single(offers);
    }

    [Fact]
    public void The_round_report_is_closed_once()
    {
        using var table = TableGame.Start();
        var sequences = new List<IReadOnlyList<int>>();
        table.OnHost(() => table.Board.AddListener(new SequenceRecorder(sequences)));
        ReachHq(table, _ => { });
        table.Command(0, p => p.CmdEndOfRoundDialogHidden());
        // The second close must not draw again, or a second sequence would be recorded.
        table.Command(0, p => p.CmdEndOfRoundDialogHidden());
        Assert.Single(sequences);
        Assert.Equal(3, sequences[0].Count);
    }

    private sealed class Recorder(List<RoundReport> reports, List<FireStaffOffer> offers) : IGameClientListener
    {
        public void OnShowEndOfRoundDialog(RoundReport report) => reports.Add(report);

        public void OnShowFireStaffDialog(FireStaffOffer offer) => offers.Add(offer);
    }

    private sealed class SequenceRecorder(List<IReadOnlyList<int>> sequences) : IGameClientListener
    {
        /// <summary>
        /// Copied, so the record keeps the cards as they were at the time of the call.
        /// </summary>
        public void OnEventCardSequence(IReadOnlyList<int> cardIds) => sequences.Add(cardIds.ToList());
    }
}
