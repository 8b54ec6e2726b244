namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The record's file format, shared by its writer and reader (docs/REPLAY.md): eight bytes
/// "SSRECORD", the format's version as two bytes little-endian, then a deflate stream of the
/// seed, the seats and the entries, then, once the game has ended, a SHA-256 of every byte before it.
/// </summary>
internal static class RecordFormat
{
    public const ushort Version = 1;

    public static ReadOnlySpan<byte> Magic => "SSRECORD"u8;

    public const int HeadLength = 10;

    public const int ChecksumLength = 32;

    public static void WriteSeat(BinaryWriter w, LobbySeat seat)
    {
        w.Write7BitEncodedInt(seat.Connection);
        w.Write(seat.Name);
        w.Write7BitEncodedInt(seat.Animal);
        w.Write((byte)(seat.Bot is { } level ? (int)level : 0));
    }

    public static LobbySeat ReadSeat(BinaryReader r)
    {
        var connection = r.Read7BitEncodedInt();
        var name = r.ReadString();
        var animal = r.Read7BitEncodedInt();
        var bot = r.ReadByte();
        if (animal != MultiplayerUtils.AnimalNone && !MultiplayerUtils.IsAnimal(animal) || bot > (int)BotLevel.Hard)
        {
            throw new InvalidDataException("a seat that cannot be");
        }

        return new LobbySeat(connection, name, "", animal, bot == 0 ? null : (BotLevel)bot);
    }

    public static void WriteResult(BinaryWriter w, PlayerResult result)
    {
        w.Write(result.Name);
        w.Write7BitEncodedInt(result.Animal);
        w.Write7BitEncodedInt(result.Wildlife);
        w.Write(result.IsBot);
    }

    public static PlayerResult ReadResult(BinaryReader r, int position) =>
        new(position, "", r.ReadString(), r.Read7BitEncodedInt(), r.Read7BitEncodedInt(), r.ReadBoolean());
}
