/*
 * Pins the exact bytes that lobby players write, for full states and for updates, and reads them
 * back. The expected arrays are written out by hand, so a change to the order or width of a field
 * fails here, before devices of different builds stop understanding each other.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Lobbies;

/// <summary>A lobby player's bytes: a person's exactly as they always were, a bot's with its level last.</summary>
public class LobbyPlayerEncodingTests
{
    /// <summary>
    /// Runs before each test, as xUnit creates a new instance every time. The theory data holds
    /// functions, so its players are made only after this registration.
    /// </summary>
    public LobbyPlayerEncodingTests() => WireEncodings.Register();

    public static TheoryData<string, Func<LobbyPlayer>, int, byte[]> FullStates => new()
    {
        // Not placed (slot + 1 = 0), not ready, the animal, then the name: UTF-8 length + 1, bytes.
        { "a person", () => new LobbyPlayer("Ana"), LobbyPlayer.Prefab, [0, 0, 0, 4, (byte)'A', (byte)'n', (byte)'a'] },
        { "an easy bot", () => LobbyPlayer.ForBot("Kito", 5, BotLevel.Easy), LobbyPlayer.BotPrefab, [0, 0, 5, 5, (byte)'K', (byte)'i', (byte)'t', (byte)'o', 1] },
        { "a hard bot", () => LobbyPlayer.ForBot("Nia", 13, BotLevel.Hard), LobbyPlayer.BotPrefab, [0, 0, 13, 4, (byte)'N', (byte)'i', (byte)'a', 2] },
    };

    [Theory]
    [MemberData(nameof(FullStates))]
    public void A_full_state_carries_the_fields_in_bit_order_and_reads_back(string who, Func<LobbyPlayer> make, int prefab, byte[] bytes)
    {
        var player = make();
        var writer = new NetWriter();
        player.WriteFull(writer);

        Assert.Equal(bytes, writer.Span.ToArray());
        Assert.Equal(prefab, player.PrefabId);
        // The reader must be of the same kind as the writer, because a bot's state ends with a
        // level that a person's lacks.
        var read = player.IsBot ? LobbyPlayer.ForBot("", 0, BotLevel.Easy) : new LobbyPlayer();
        read.ReadFull(NetReader.For(bytes));
        Assert.True((player.Name, player._animal, player.Bot) == (read.Name, read._animal, read.Bot), who);
    }

    [Fact]
    public void A_bots_level_travels_as_the_third_field_of_an_update()
    {
        var writer = new NetWriter();
        // The mask 0x4 has only bit 2 set, which selects the third field, so the level is written
        // without the name or the animal. Hard is sent as 2, as in a full state.
        LobbyPlayer.ForBot("Nia", 13, BotLevel.Hard).WriteDelta(writer, 0x4);

        Assert.Equal(new byte[] { 0, 0, 0x4, 2 }, writer.Span.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_level_this_build_does_not_know_is_refused_and_changes_nothing(int level)
    {
        var writer = new NetWriter();
        new LobbyPlayer("Imara").WriteFull(writer);
        // A person's state stops after the name, so appending a number yields a bot's state with a
        // chosen level. The valid levels are 1 and 2; the cases lie just outside them and below
        // zero.
        writer.WriteInt(level);
        var bot = LobbyPlayer.ForBot("Baraka", 2, BotLevel.Hard);

        Assert.Throws<NetReadException>(() => bot.ReadFull(NetReader.For(writer.Span)));

        // The level comes last in the bytes, after a valid name and animal. For the bot to stay as
        // it was, none of the fields may be assigned before the level has been checked.
        Assert.Equal(("Baraka", 2, BotLevel.Hard), (bot.Name, bot._animal, bot.Bot));
    }
}
