/*
 * Checks what the host puts into its record during a game, and what happens when the record cannot
 * be written. One test sends good and bad commands from a client and reads the finished file back;
 * the other blocks the record's path and plays on with bots. In both, the lobby gets its record
 * file before StartGameScene.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Bots;

public class RecordedCommandsTests : IDisposable
{
    private readonly RecordFiles _files = new();

    [Fact]
    public void The_record_keeps_the_commands_the_host_accepted_with_their_sender_and_not_the_ones_it_refused()
    {
        var file = _files.New();
        using var game = GameHarness.InMemory(clients: 1, seed: 3);
        game.Lobby.RecordFile = file;
        game.StartGameScene();
        var hostPlayer = game.Lobby.players[0];
        var guest = game.Lobby.players[1];

        // "the client sends its own player's command, one for the host's player, which is not its own, and one no player has"
        game.Clients[0].Run(() => PlayerController.GetLocalPlayerInstance()!.CmdSetAnimal(4));
        // Sent as raw bytes through the transport, past the client's own command methods, so that
        // the host has to judge the wrong target and the unknown id.
        game.ClientTransports[0].Send(0, Command(PlayerController.CmdSetAnimalId, hostPlayer.NetId, 5));
        game.ClientTransports[0].Send(0, Command(123456, guest.NetId, 5));
        game.Ticks(3);
        game.OnHost(() => hostPlayer.CmdSetAnimal(6));
        game.Ticks(3);
        // Ends the game so that the record gets its end entry; the reader refuses a record without
        // one.
        game.OnHost(() => GameController.Instance!.DebugEnd());
        game.Ticks(2);

        var commands = RecordReader.Read(file).Entries.Where(e => e.Kind == RecordEntryKind.Command).ToList();
        Assert.Equal([guest.OwnerConnection, NetworkManager.HostConnection], commands.Select(e => e.Connection));
        Assert.Equal([PlayerController.CmdSetAnimalId, PlayerController.CmdSetAnimalId], commands.Select(e => NetReader.For(e.Message![1..]).ReadInt()));
        Assert.Equal(2, game.HostNet.RefusedMessages);
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_given_up_with_one_line_and_the_game_goes_on()
    {
        // An ordinary file stands where a folder is needed, so the record below it cannot be
        // created.
        var blocked = _files.New("blocked");
        File.WriteAllText(blocked, "a file where the record's folder should be");
        using var game = GameHarness.InMemory(clients: 0, seed: 4);
        using var log = game.Host.RecordLog();
        game.Lobby.RecordFile = Path.Combine(blocked, "game" + GameRecords.Extension);
        game.StartGameScene();
        var bots = game.AddBots();

        game.RunUntil(() => bots.All(b => b.GameOver), "the end of the game", maxFrames: 300_000);

        Assert.False(game.Lobby.Recorder!.IsRecording);
        // Exactly one error for the whole game: the failure is not reported again with each later
        // entry.
        Assert.Contains("cannot be written", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Builds a whole message including the kind byte, unlike RecordFiles.Command, which gives only
    /// the body.
    /// </summary>
    private static byte[] Command(int id, uint target, int argument)
    {
        var writer = new NetWriter();
        writer.WriteByte(NetworkManager.CommandKind);
        writer.WriteInt(id);
        writer.WritePackedUInt(target);
        writer.WriteInt(argument);
        return writer.Span.ToArray();
    }

    public void Dispose() => _files.Dispose();
}
