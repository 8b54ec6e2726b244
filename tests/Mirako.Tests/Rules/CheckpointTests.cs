/*
 * Plays the militia checkpoint on a TableGame and checks the funds, space, bribe cards and turn
 * that follow from paying or waiting. A test places seat 0 on the Publicity space, sets its funds
 * or card on the host where needed, sends the command as that seat and then reads the seat back.
 * The solo wait instead steps frames by hand, with CheckpointWaitRecorder listening on the board
 * for the start of the wait.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Rules;

public class CheckpointTests
{
    [Fact]
    public void Paying_exactly_the_bribe_passes_and_the_turn_goes_on()
    {
        using var table = TableGame.Start();
        table.Place(0, BoardSpace.Publicity);
        table.OnHost(() => table.Seat(0).OnChangeFunds(10000));
        table.Command(0, p => p.CmdMilitiaCheckpointPayBribe());

        var player = table.Seat(0);
        Assert.Equal(0, player.Funds);
        Assert.Equal(table.Space(BoardSpace.CheckpointOutput), player.node);
        Assert.Single(player.HeldBribeCards);
        Assert.True(player.HasBeenBribed);
        Assert.Equal(PlayerController.PlayerState.Ready, player.State);
        Assert.Equal(PlayerController.DefaultMilitiaCost, player.MilitiaCost);
    }

    [Fact]
    public void A_bribe_the_player_cannot_afford_is_refused_but_still_counts_as_bribed()
    {
        using var table = TableGame.Start();
        var errors = table.ErrorsShownTo(0);
        table.Place(0, BoardSpace.Publicity);
        // One short of the 10000 bribe, the highest amount that must still be refused.
        table.OnHost(() => table.Seat(0).OnChangeFunds(9999));
        table.Command(0, p => p.CmdMilitiaCheckpointPayBribe());

        Assert.Equal(new[] { "You don't have enough funds." }, errors);
        Assert.Equal(table.Space(BoardSpace.Publicity), table.Seat(0).node);
        // Set although nothing was paid: the player stays on Publicity and gets no bribe card, yet
        // the attempt counts.
        Assert.True(table.Seat(0).HasBeenBribed);
        Assert.Empty(table.Seat(0).HeldBribeCards);
    }

    /// <summary>
    /// 40000 covers the 30000 and leaves 10000 at the output; 20000 does not, so it stays whole and
    /// the player goes to the first waiting space.
    /// </summary>
    [Theory]
    [InlineData(40000, 10000, BoardSpace.CheckpointOutput)]
    [InlineData(20000, 20000, BoardSpace.Checkpoint1)]
    public void More_bribes_costs_30000_or_sends_the_player_to_wait(int funds, int fundsAfter, BoardSpace end)
    {
        // One client adds seat 1, so the last assertion can see the turn pass to another player.
        using var table = TableGame.Start(clients: 1);
        table.Place(0, BoardSpace.Publicity);
        table.OnHost(() =>
        {
            table.Seat(0).OnChangeFunds(funds);
            table.Seat(0).MoreBribesPleaseCard = true;
        });
        table.Command(0, p => p.CmdMilitiaCheckpointWait());

        var player = table.Seat(0);
        Assert.Equal(fundsAfter, player.Funds);
        Assert.Equal(table.Space(end), player.node);
        Assert.Single(player.HeldBribeCards);
        // The card is used up in both cases, whether the player paid or was sent to wait.
        Assert.False(player.MoreBribesPleaseCard);
        Assert.Equal(table.Seat(1), table.Session.GetCurrentActivePlayer());
    }

    [Fact]
    public void A_solo_wait_takes_three_turns_with_the_timed_steps()
    {
        using var table = TableGame.Start();
        var waits = new List<float>();
        table.OnHost(() => table.Board.AddListener(new CheckpointWaitRecorder(waits)));
        table.Place(0, BoardSpace.Publicity);
        table.As(0, p => p.CmdMilitiaCheckpointWait());
        table.Game.Ticks(3);

        // The wait move arrives and ends the turn; the next turn starts with the 10-second wait.
        table.Game.RunUntil(() => waits.Count == 1, "the checkpoint wait");
        Assert.Equal(new[] { 10.0f }, waits);
        Assert.Equal(table.Space(BoardSpace.Checkpoint1), table.Seat(0).node);

        // Seconds divided by the frame length give the number of frames. The player is still on
        // Checkpoint1 after 10.5 seconds and on Checkpoint2 after 11.5, so the move comes a little
        // later than the announced 10.
        table.Game.Ticks((int)(10.5 / GameHarness.FrameSeconds));
        Assert.Equal(table.Space(BoardSpace.Checkpoint1), table.Seat(0).node);
        table.Game.Ticks((int)(1.0 / GameHarness.FrameSeconds));
        Assert.Equal(table.Space(BoardSpace.Checkpoint2), table.Seat(0).node);

        table.Settle();
        table.Game.Ticks((int)(1.2 / GameHarness.FrameSeconds));
        table.Settle();
        Assert.Equal(table.Space(BoardSpace.CheckpointOutput), table.Seat(0).node);
        Assert.Equal(PlayerController.PlayerState.Ready, table.Seat(0).State);
    }

    private sealed class CheckpointWaitRecorder(List<float> waits) : IGameClientListener
    {
        /// <summary>
        /// Adds one entry for each call, so the test can wait for the count to reach 1 and then
        /// read the length in seconds.
        /// </summary>
        public void OnMilitiaCheckpointLocalOnly(float length) => waits.Add(length);
    }
}
