/*
 * Covers a session from choosing animals and task cards to passing turns and losing players. The
 * early steps use the bare harness, since TableGame.Start already returns a table where those
 * choices are made. Seat 0 is the host's player and client n sits at seat n + 1, so ClientNets[0]
 * is seat 1. Players are compared by NetId when the objects come from different devices, because
 * each device has its own.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Session;

public class SessionTests
{
    [Fact]
    public void An_animal_another_player_holds_is_refused_naming_that_player()
    {
        using var game = GameHarness.InMemory(clients: 1);
        game.StartGameScene();
        var fails = new List<(PlayerController? Holder, int Animal)>();
        game.Clients[0].Run(() => GameController.Instance!.AddListener(new AnimalRecorder(fails)));

        game.OnHost(() => PlayerController.GetLocalPlayerInstance()!.CmdSetAnimal(3));
        // The host's choice has to be settled before the client asks for the same animal, and the
        // refusal then needs time to travel back.
        game.Ticks(3);
        game.Clients[0].Run(() => PlayerController.GetLocalPlayerInstance()!.CmdSetAnimal(3));
        game.Ticks(3);

        var (holder, animal) = Assert.Single(fails);
        Assert.Equal(3, animal);
        Assert.Equal(game.Lobby.players[0].NetId, holder!.NetId);
        // The refused player still has no animal, which is -1. Task cards wait for the last
        // animal, so nobody has options yet.
        Assert.Equal(-1, game.Lobby.players[1].Animal);
        Assert.Empty(game.Lobby.players[0].TaskCardOptions);
    }

    [Fact]
    public void The_last_animal_deals_three_different_task_cards_and_the_last_choice_starts_the_game()
    {
        using var table = TableGame.Start(clients: 2);
        var dealt = table.Seats.SelectMany(p => p.TaskCardOptions).ToList();
        // Three players with three options each take 9 different cards from a deck of 18.
        Assert.Equal(9, dealt.Count);
        Assert.Equal(9, dealt.Distinct().Count());
        Assert.Equal(18 - 9, table.OnHost(() => table.Session.TaskDeck.Count));
        Assert.All(table.Seats, p => Assert.Equal(table.Space(BoardSpace.Hq), p.node));
        Assert.Equal(table.Seat(0), table.Session.GetCurrentActivePlayer());
        Assert.Equal(table.Seat(0).NetId, table.Own(2, _ => GameController.Instance!.ActivePlayer!.NetId));
    }

    /// <summary>
    /// Valid options are 0 to 2, so the rows try one value below and one above. In a game of one,
    /// the only player's animal is also the last, so cards are dealt before the choice arrives.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_task_card_option_out_of_range_takes_the_first_card(int option)
    {
        using var game = GameHarness.InMemory(clients: 0);
        game.StartGameScene();
        game.OnHost(() => PlayerController.GetLocalPlayerInstance()!.CmdSetAnimal(0));
        game.OnHost(() => PlayerController.GetLocalPlayerInstance()!.CmdTaskCardSelected(option));
        var player = game.Lobby.players[0];
        Assert.Equal(player.TaskCardOptions[0], player.TaskCardId);
    }

    [Fact]
    public void Turns_pass_in_session_order()
    {
        using var table = TableGame.Start(clients: 2);
        var order = new List<uint>();
        for (var turn = 0; turn < 4; turn++)
        {
            var active = table.Session.GetCurrentActivePlayer()!;
            order.Add(active.NetId);
            // The command must come from the seat whose turn it is, so the active player is looked
            // up again on each pass.
            table.Command(table.Seats.IndexOf(active), p => p.CmdEndTurn());
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }.Select(i => table.Seat(i).NetId), order);
    }

    [Fact]
    public void A_player_leaving_during_another_players_turn_ends_that_turn()
    {
        using var table = TableGame.Start(clients: 2);
        // Fetched before the disconnect, because the seats close up afterwards and seat 2 becomes
        // seat 1.
        var (a, c) = (table.Seat(0), table.Seat(2));
        table.Game.ClientNets[0].Disconnect();
        table.Settle();

        // The turn was seat 0's and it is still present, but the departure moves the turn on to
        // the next player left.
        Assert.Equal(c, table.Session.GetCurrentActivePlayer());
        Assert.Equal(new[] { a, c }, table.Seats);
    }

    [Fact]
    public void A_player_leaving_during_its_own_turn_hands_the_turn_to_the_first()
    {
        using var table = TableGame.Start(clients: 2);
        table.Command(0, p => p.CmdEndTurn());
        table.Command(1, p => p.CmdEndTurn());
        // ClientNets[1] below is seat 2, so the turn must have reached it for this case to count.
        Assert.Equal(table.Seat(2), table.Session.GetCurrentActivePlayer());

        var a = table.Seat(0);
        table.Game.ClientNets[1].Disconnect();
        table.Settle();
        Assert.Equal(a, table.Session.GetCurrentActivePlayer());
    }

    [Fact]
    public void The_same_scenario_runs_over_real_sockets()
    {
        using var table = TableGame.Start(clients: 2, overLiteNet: true);
        Assert.All(table.Seats, p => Assert.Equal(table.Space(BoardSpace.Hq), p.node));
        table.Place(0, BoardSpace.Community2);
        table.Command(0, p => p.CmdBuyRangers(2));
        Assert.Equal(3, table.Seat(0).Rangers);
        // Over sockets the new count reaches the client some time after the host has it, so the
        // test runs frames until it appears.
        table.Game.RunUntil(() => table.Own(1, _ => PlayerController.GetPlayers().Single(p => p.NetId == table.Seat(0).NetId).Rangers) == 3, "the client sees the rangers");
        // Buying rangers used up seat 0's turn.
        Assert.Equal(table.Seat(1), table.Session.GetCurrentActivePlayer());

        // Seat 1 leaves during its own turn: the turn goes to the first player.
        var first = table.Seat(0);
        table.Game.ClientNets[0].Disconnect();
        table.Game.RunUntil(() => table.Session.GetCurrentActivePlayer() == first, "the departure");
        Assert.Equal(2, table.Seats.Count);
    }

    private sealed class AnimalRecorder(List<(PlayerController?, int)> fails) : IGameClientListener
    {
        public void OnSelectAnimalFail(PlayerController? holder, int animal) => fails.Add((holder, animal));
    }
}
