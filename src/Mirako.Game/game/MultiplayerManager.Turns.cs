/*
 * Takes the host's session from the animal choice to the final ranking. Before play, each accepted
 * answer checks whether every player has one: the last animal deals the task cards, the last task
 * card starts the game. During play EndTurn passes the turn at once, while FinalMove only sets
 * _willEndTurn so that Arrived passes it later. StartNextTurn picks the next player and moves
 * pieces off the checkpoint nodes.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

public sealed partial class MultiplayerManager
{
    /// <summary>
    /// An animal has one holder: a request for one that another player has is refused, naming that
    /// player. Asking again for one's own animal succeeds, as the player is left out of the
    /// comparison.
    /// </summary>
    public void SetAnimal(PlayerController player, int animal)
    {
        foreach (var other in GetPlayers())
        {
            if (other != player && other.Animal == animal)
            {
                player.RpcSelectAnimalFail(other, animal);
                return;
            }
        }

        player.OnChangeAnimal(animal);
        player.RpcSelectAnimalSuccess();
        CheckAllPlayrsHaveAnimals();
    }

    public void CheckAllPlayrsHaveAnimals()
    {
        if (GetPlayers().All(p => p.Animal != -1))
        {
            PreStartGame();
        }
    }

    /// <summary>Deals three task cards to every player.</summary>
    public void PreStartGame()
    {
        foreach (var player in GetPlayers())
        {
            // PreStartGame can run again when a player changes animal, so players already dealt to
            // keep their offer.
            if (player.TaskCardOptions.Count > 0)
            {
                continue;
            }

            for (var i = 0; i < 3; i++)
            {
                if (_taskDeck.TakeCard() is { } card)
                {
                    player.TaskCardOptions.Add(TaskCards.GetCardId(card));
                }
            }

            var options = player.TaskCardOptions;
            player.RpcShowTaskCards(options[0], options[1], options[2]);
        }
    }

    public void TaskCardSelected(PlayerController player, int option)
    {
        if (player.TaskCardOptions.Count == 0 || player.TaskCardId != -1)
        {
            return;
        }

        // An index outside the offer falls back to the first card: with three options, 5 or −1
        // gives 0. The guard above makes a player's first choice final.
        var index = option >= 0 && option < player.TaskCardOptions.Count ? option : 0;
        player.TaskCardId = player.TaskCardOptions[index];
        PlayerSetHeldCard();
    }

    public void PlayerSetHeldCard()
    {
        if (GetPlayers().All(p => p.TaskCardId != -1))
        {
            StartGame();
        }
    }

    public void StartGame()
    {
        if (_gameStarted)
        {
            return;
        }

        _gameStarted = true;
        var players = GetPlayers();
        foreach (var player in players)
        {
            player.RpcMoveToNode(Board.HqNode);
        }

        isSolo = players.Count == 1;
        _activePlayer = players[0];
        Board.RpcSetActivePlayer(_activePlayer);
    }

    /// <summary>The player's current move ends the turn when it arrives.</summary>
    public void FinalMove(PlayerController player)
    {
        if (player == _activePlayer)
        {
            _willEndTurn = true;
        }
    }

    public void Arrived(PlayerController player)
    {
        if (player == _activePlayer && _willEndTurn)
        {
            EndTurn(player);
        }
    }

    public void EndTurn(PlayerController player)
    {
        if (player == _activePlayer)
        {
            _willEndTurn = false;
            StartNextTurn();
        }
    }

    public void EndTurn() => StartNextTurn();

    public void StartNextTurn()
    {
        isSolo = false;
        DropDepartedPlayers();
        var players = GetPlayers();
        if (players.Count == 0)
        {
            _activePlayer = null;
            return;
        }

        // With three players, index 2 gives (2 + 1) % 3 = 0, back to the first. If the active
        // player was just dropped, IndexOf gives −1 and the result is also 0.
        var next = (players.IndexOf(_activePlayer!) + 1) % players.Count;
        _activePlayer = players[next];
        isSolo = players.Count == 1;
        var p = _activePlayer;
        var board = Board;

        // Moving to the second checkpoint node uses up the turn: FinalMove is set before the move
        // is ordered, and the return skips announcing the player as active.
        if (p.node == board.Checkpoint1Node)
        {
            FinalMove(p);
            if (isSolo)
            {
                board.RpcOnMilitiaCheckpointLocalOnly(SoloCheckpointWaitLength);
                Device.Timers.After(SoloCheckpointWaitDelay, () => MoveOnFromCheckpoint(p, board.Checkpoint1Node, board.Checkpoint2Node));
            }
            else
            {
                p.OrderMove(board.Checkpoint2Node);
            }

            return;
        }

        // Leaving the checkpoint does not set FinalMove, so the player keeps the turn and is
        // announced below. In solo the arrival here ends the turn, and (0 + 1) % 1 = 0 picks the
        // same player again.
        if (p.node == board.Checkpoint2Node)
        {
            if (isSolo)
            {
                Device.Timers.After(SoloCheckpointLeaveDelay, () => MoveOnFromCheckpoint(p, board.Checkpoint2Node, board.CheckpointOutputNode));
            }
            else
            {
                p.OrderMove(board.CheckpointOutputNode);
            }
        }

        board.RpcSetActivePlayer(p);
    }

    private void MoveOnFromCheckpoint(PlayerController player, Node from, Node to)
    {
        // The session may have moved on while the timer ran (the player left, the game ended).
        if (IsDestroyed || player.IsDestroyed || player.node != from || player != _activePlayer)
        {
            return;
        }

        player.OrderMove(to);
        Board.RpcPanTouchToggle(true);
    }

    /// <summary>A client's connection dropped while a game runs: the turn passes on.</summary>
    public void PlayerLeft(PlayerController player)
    {
        _departed.Add(player);
        if (!_gameStarted || GameEnded || _activePlayer is null)
        {
            return;
        }

        StartNextTurn();
    }

    /// <summary>Runs the task cards' game-end rewards, announces the end and ranks the players by wildlife.</summary>
    public static void EndGame()
    {
        var session = Instance;
        if (session is null || GameEnded)
        {
            return;
        }

        var players = session.GetPlayers();
        // Rewards run before the ranking so that wildlife they add counts; a TaskCardId of −1
        // means no card was chosen.
        foreach (var player in players)
        {
            if (player.TaskCardId >= 0)
            {
                player.GetTaskCard().OnGameEnd(player);
            }
        }

        GameEnded = true;
        session.Board.RpcEndGame();
        // The sort is stable, so ties keep turn order: wildlife 12, 9, 12 ranks the first player
        // 0, the third 1 and the second 2.
        var ranking = players
            .OrderByDescending(p => p.Wildlife)
            .Select((p, position) => new PlayerResult(position, p.Uid, p.Name, p.Animal, p.Wildlife))
            .ToList();
        session.Results = ranking;
        Log.Info("The game has ended: " + string.Join(", ", ranking.Select(r => $"{r.Position + 1}. {r.Name} {r.Wildlife}")));
        session.ResultsSink?.OnGameEnded(ranking);
    }
}
