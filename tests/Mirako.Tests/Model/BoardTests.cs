/*
 * Covers the board's routes, first on small hand-built graphs and then on the real board from
 * TableGame. PathTo walks the NextNodes links and gives the nodes from start to target, or null
 * when there is no direct route. The later tests place pieces on a running table to check
 * occupancy, the timing of a move and the messages it sends to the host.
 */
using System.Numerics;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Model;

public class BoardTests
{
    /// <summary>
    /// The name and type are what matter for routes; with x left at 0 the nodes lie on top of each
    /// other.
    /// </summary>
    private static Node Stop(string name, float x = 0) => new(name, Node.Type.Main, new Vector2(x, 0));

    private static Node Road(string name, float x = 0) => new(name, Node.Type.Connection, new Vector2(x, 0));

    [Fact]
    public void A_route_never_passes_another_space()
    {
        // The links run A, c1, B, c2, C. A reaches B with both ends included in the route, but not
        // C, because B is a space in between, and not itself.
        var (a, c1, b, c2, c) = (Stop("A"), Road("c1"), Stop("B"), Road("c2"), Stop("C"));
        a.NextNodes.Add(c1);
        c1.NextNodes.Add(b);
        b.NextNodes.Add(c2);
        c2.NextNodes.Add(c);

        Assert.Equal(new[] { a, c1, b }, a.PathTo(b));
        Assert.Null(a.PathTo(c));
        Assert.Null(a.PathTo(a));
    }

    [Fact]
    public void Where_two_roads_lead_to_a_space_the_first_is_taken()
    {
        var (a, first, second, b) = (Stop("A"), Road("first"), Road("second"), Stop("B"));
        // The order of NextNodes decides between routes of equal length, so swapping these two
        // lines would change the result.
        a.NextNodes.Add(first);
        a.NextNodes.Add(second);
        first.NextNodes.Add(b);
        second.NextNodes.Add(b);
        Assert.Equal(new[] { a, first, b }, a.PathTo(b));
    }

    [Fact]
    public void The_board_is_a_ring_of_next_spaces_with_the_checkpoint_fork()
    {
        using var table = TableGame.Start();
        var board = table.Board;
        var ring = BoardLayout.Ring.Select(r => board.Spaces[r.Space]).ToList();
        for (var i = 0; i < ring.Count; i++)
        {
            // The modulo joins the last space to the first and closes the ring.
            var next = ring[(i + 1) % ring.Count];
            Assert.NotNull(ring[i].PathTo(next));
        }

        Assert.NotNull(board.PublicityNode.PathTo(board.Checkpoint1Node));
        Assert.NotNull(board.Checkpoint1Node.PathTo(board.Checkpoint2Node));
        Assert.NotNull(board.Checkpoint2Node.PathTo(board.CheckpointOutputNode));
        // The second checkpoint lies between these two, so there is no direct route past it.
        Assert.Null(board.Checkpoint1Node.PathTo(board.CheckpointOutputNode));
        Assert.Null(board.HqNode.PathTo(board.CommunityNode));
        var nodes = ring.Concat(new[] { board.Checkpoint1Node, board.Checkpoint2Node, board.CheckpointOutputNode }).ToList();
        foreach (var (from, to) in nodes.SelectMany(from => nodes.Select(to => (from, to))))
        {
            // "is not null" binds tighter than "==", so this compares two truth values. The pairs
            // include a node with itself.
            Assert.True(from.Reaches(to) == from.PathTo(to) is not null, $"{from} reaches {to} as its route says");
        }
    }

    /// <summary>
    /// The host has a seat too, so 1 client means two players and 5 means six. One piece fills the
    /// lodge for two players, while six players need two pieces there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    public void Occupancy_depends_on_the_number_of_players(int clients, int piecesThere, bool occupied)
    {
        using var table = TableGame.Start(clients);
        // Seats count from 1 here, which leaves out the piece of seat 0, the player who asks.
        for (var seat = 1; seat <= piecesThere; seat++)
        {
            table.Place(seat, BoardSpace.Lodge);
        }

        Assert.Equal(occupied, table.OnHost(() => table.Seat(0).IsTheNodeOccupied(table.Space(BoardSpace.Lodge))));
    }

    [Fact]
    public void An_animated_move_takes_its_length_over_the_speed_and_reports_once()
    {
        using var table = TableGame.Start(clients: 1);
        // Seat 0 gives up its turn so that seat 1 may move.
        table.Command(0, p => p.CmdEndTurn());
        table.Place(1, BoardSpace.Backpack);
        var commands = 0;
        // Counting starts after the setup, so the commands sent to prepare the table are not
        // included.
        table.Game.HostNet.MessageHandled += (kind, _) => commands += kind == Mirako.Platform.Net.NetworkManager.CommandKind ? 1 : 0;
        var route = table.Space(BoardSpace.Backpack).PathTo(table.Space(BoardSpace.Community))!;
        // Adds up the straight distances between neighbouring nodes on the route, roads included.
        var length = route.Zip(route.Skip(1)).Sum(s => Vector2.Distance(s.First.Position, s.Second.Position));

        table.As(1, p => p.CmdCommunityClicked(table.Space(BoardSpace.Community)));
        var frames = 0;
        // At least one tick has to pass before the travelling state is read, as the command must
        // first take effect.
        do
        {
            table.Game.Tick();
            frames++;
        }
        while (table.Own(1, p => p.IsTravelling()));

        var expected = length / PlayerController.PieceSpeed;
        // Time passes in whole frames, so the move may end one frame early or up to three late.
        Assert.InRange(frames * GameHarness.FrameSeconds, expected - GameHarness.FrameSeconds, expected + (3 * GameHarness.FrameSeconds));
        table.Settle();
        Assert.Equal(2, commands); // the move, then its one arrival report
        Assert.Equal(PlayerController.PlayerState.Ready, table.Seat(1).State);
    }

    [Fact]
    public void A_jump_sends_no_arrival_report()
    {
        using var table = TableGame.Start();
        // The earlier refusals are the baseline; a stray arrival report would show up as one more.
        var refused = table.Game.HostNet.RefusedMessages;
        table.Place(0, BoardSpace.Vets);
        table.Settle();
        Assert.Equal(PlayerController.PlayerState.Ready, table.Seat(0).State);
        Assert.Equal(100, table.Seat(0).Wildlife);
        Assert.Equal(refused, table.Game.HostNet.RefusedMessages);
    }
}
