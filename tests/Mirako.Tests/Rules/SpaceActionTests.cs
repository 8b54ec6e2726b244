/*
 * Sends a seat's commands to the host and checks what they do to funds, counters, position and
 * shown errors. Most tests place a seat just before the space of interest, adjust its state on the
 * host, send one command and then read the seat back. The set-up has to come after placing and
 * before the command, since the host judges the command by the state it finds. The remaining tests
 * cover refusals: occupied spaces, moves too far, commands out of turn and false arrivals.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Rules;

public class SpaceActionTests
{
    /// <summary>
    /// Prices follow from the rows: three rangers take 100000 to 70000 and the count from 1 to 4. A
    /// refused purchase is refused whole, with funds, counter and space unchanged, as when two
    /// rangers are asked for on top of four. A count of 0 passes the checks and still moves the
    /// player, while a negative one does nothing and shows no error.
    /// </summary>
    public static TheoryData<string, BoardSpace, Action<PlayerController>, Action<PlayerController>, int, PlayerStat, int, string?, BoardSpace> Purchases => new()
    {
        // situation, start space, host set-up, command, funds after, the counter bought, its count after, error, space after
        { "three rangers", BoardSpace.Community2, _ => { }, p => p.CmdBuyRangers(3), 70000, PlayerStat.Rangers, 4, null, BoardSpace.Rangers },
        { "rangers past the limit", BoardSpace.Community2, p => p.OnChangeRangers(4), p => p.CmdBuyRangers(2), 100000, PlayerStat.Rangers, 4, "You can't buy anymore.", BoardSpace.Community2 },
        { "a lodge with exactly its price", BoardSpace.CheckpointOutput, p => p.OnChangeFunds(50000), p => p.CmdBuyLuxuryLodge(), 0, PlayerStat.LuxuryLodges, 1, null, BoardSpace.Lodge },
        { "a lodge a dollar short", BoardSpace.CheckpointOutput, p => p.OnChangeFunds(49999), p => p.CmdBuyLuxuryLodge(), 49999, PlayerStat.LuxuryLodges, 0, "You don't have enough funds.", BoardSpace.CheckpointOutput },
        { "a second school", BoardSpace.Fences, p => p.OnChangeSchools(1), p => p.CmdBuildSchoolsDialogBuyClicked(), 100000, PlayerStat.Schools, 1, "You can't buy anymore.", BoardSpace.Fences },
        { "funds are checked before the limit", BoardSpace.Fences, p => { p.OnChangeSchools(1); p.OnChangeFunds(0); }, p => p.CmdBuildSchoolsDialogBuyClicked(), 0, PlayerStat.Schools, 1, "You don't have enough funds.", BoardSpace.Fences },
        { "two vets", BoardSpace.Breeding, _ => { }, p => p.CmdHireVetsDialogBuyClicked(2), 50000, PlayerStat.Vets, 2, null, BoardSpace.Vets },
        { "no schemes costs nothing but moves", BoardSpace.Community, _ => { }, p => p.CmdBuyLivelihoodScheme(0), 100000, PlayerStat.LivelihoodSchemes, 1, null, BoardSpace.Livelihood },
        { "a negative count is ignored", BoardSpace.Community, _ => { }, p => p.CmdBuyLivelihoodScheme(-2), 100000, PlayerStat.LivelihoodSchemes, 1, null, BoardSpace.Community },
        { "fences", BoardSpace.Rangers, _ => { }, p => p.CmdBuyFences(2), 60000, PlayerStat.WildlifeFences, 3, null, BoardSpace.Fences },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Purchases_check_funds_then_limits(string situation, BoardSpace start, Action<PlayerController> setUp, Action<PlayerController> command, int funds, PlayerStat counter, int count, string? error, BoardSpace end)
    {
        using var table = TableGame.Start();
        // Collected from before the command, so an error it causes is not missed.
        var errors = table.ErrorsShownTo(0);
        table.Place(0, start);
        table.OnHost(() => setUp(table.Seat(0)));
        table.Command(0, command);

        var player = table.Seat(0);
        Assert.Equal(funds, player.Funds);
        // A plain equality check would not name the situation, so the message carries it.
        Assert.True(player.Counter(counter) == count, $"{situation}: {counter} is {player.Counter(counter)}, not {count}");
        // Null in the row means that no error at all may be shown, and a text means exactly that
        // one.
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, errors);
        Assert.Equal(table.Space(end), player.node);
    }

    /// <summary>
    /// The fund holds up to 100000, so of 80000 only 75000 fits on top of 25000, leaving 25000 in
    /// funds. In the second row the player has just 30000 to give, so the fund reaches 55000. The
    /// third starts above the limit, where a deposit cut to the free room would be -10000; nothing
    /// moves instead.
    /// </summary>
    [Theory]
    [InlineData(80000, 100000, 25000, 25000, 100000)]
    [InlineData(50000, 30000, 25000, 100000, 55000)] // left with $0, the round end brings donor funding
    [InlineData(5000, 100000, 110000, 100000, 110000)]
    [InlineData(0, 100000, 25000, 100000, 25000)]
    public void Deposits_never_overfill_the_crisis_fund_nor_withdraw(int amount, int funds, int crisisFunds, int fundsAfter, int crisisAfter)
    {
        using var table = TableGame.Start();
        table.Place(0, BoardSpace.Backpacker2);
        table.OnHost(() =>
        {
            table.Seat(0).OnChangeFunds(funds);
            table.Seat(0).OnChangeCrisisFunds(crisisFunds);
            // A quiet round end: no staff to pay, nothing to earn.
            table.Seat(0).OnChangeRangers(0);
            // With income and wages both zero, the figures below show the deposit alone, apart
            // from donor funding.
            table.Seat(0).OnChangeHostels(0);
        });
        table.Command(0, p => p.CmdHqDepositFunds(amount));

        Assert.Equal(table.Space(BoardSpace.Hq), table.Seat(0).node);
        Assert.Equal(fundsAfter, table.Seat(0).Funds);
        Assert.Equal(crisisAfter, table.Seat(0).CrisisFunds);
    }

    /// <summary>
    /// Both halves belong to seat 0's turn: the refused move does not use it up, so the later move
    /// to the vets is still accepted.
    /// </summary>
    [Fact]
    public void An_occupied_space_is_refused_where_it_is_tested_and_not_at_the_vets()
    {
        using var table = TableGame.Start(clients: 2);
        var errors = table.ErrorsShownTo(0);
        table.Place(0, BoardSpace.Community);
        table.Place(1, BoardSpace.Livelihood);
        table.Command(0, p => p.CmdMoveToLivelihoodScheme());
        Assert.Equal(new[] { "Space is occupied!" }, errors);
        Assert.Equal(table.Space(BoardSpace.Community), table.Seat(0).node);

        table.Place(0, BoardSpace.Breeding);
        table.Place(1, BoardSpace.Vets);
        // Seat 1 stands on this space, yet the move goes through and both share it.
        table.Command(0, p => p.CmdHireVetsDialogMoveClicked());
        Assert.Equal(table.Space(BoardSpace.Vets), table.Seat(0).node);
    }

    [Fact]
    public void Moves_go_only_to_the_next_space()
    {
        using var table = TableGame.Start();
        var hq = table.Space(BoardSpace.Hq);
        // From HQ, neither a distant space nor HQ itself is accepted. The two refusals come first,
        // so the last move shows that the player can still go on from where it stood.
        table.Command(0, p => p.CmdPlaceClicked(table.Space(BoardSpace.Community)));
        Assert.Equal(hq, table.Seat(0).node);
        table.Command(0, p => p.CmdPlaceClicked(hq));
        Assert.Equal(hq, table.Seat(0).node);
        table.Command(0, p => p.CmdPlaceClicked(table.Space(BoardSpace.Backpack)));
        Assert.Equal(table.Space(BoardSpace.Backpack), table.Seat(0).node);
    }

    [Fact]
    public void Commands_out_of_turn_change_nothing()
    {
        using var table = TableGame.Start(clients: 1);
        // Placing a seat does not give it the turn, which is still seat 0's, so the host ignores
        // an otherwise valid purchase.
        table.Place(1, BoardSpace.Community2);
        table.Command(1, p => p.CmdBuyRangers(2));
        Assert.Equal(100000, table.Seat(1).Funds);
        Assert.Equal(1, table.Seat(1).Rangers);
        Assert.Equal(table.Space(BoardSpace.Community2), table.Seat(1).node);
    }

    [Fact]
    public void An_arrival_the_host_never_ordered_is_refused()
    {
        using var table = TableGame.Start(clients: 1);
        table.Place(0, BoardSpace.Backpacker2);
        table.Command(0, p => p.CmdPlaceClicked(table.Space(BoardSpace.Hq)));
        var fundsBefore = table.Seat(1).Funds;

        // Seat 1, standing on HQ and not moving, claims to have arrived there again.
        table.Command(1, p => p.CmdArrivedAtNode(table.Space(BoardSpace.Hq)));
        // A claim for another space must not move the player there either.
        table.Command(1, p => p.CmdArrivedAtNode(table.Space(BoardSpace.Community)));

        Assert.Equal(fundsBefore, table.Seat(1).Funds);
        // A round end would have brought a starting player to 105, so 100 shows that none ran for
        // seat 1.
        Assert.Equal(100, table.Seat(1).Wildlife);
        Assert.Equal(table.Space(BoardSpace.Hq), table.Seat(1).node);
    }
}
