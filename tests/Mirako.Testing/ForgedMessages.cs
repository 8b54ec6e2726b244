/*
 * Builds one malformed or unauthorised message per call, picking its shape with the caller's
 * random source, so an equally seeded Random and the same ids repeat the same sequence. Real
 * command ids are gathered once by reflection and mixed with random ids, objects and arguments.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;

namespace Mirako.Testing;

/// <summary>What a broken or hostile client sends a host: the fuzz test and the soak run throw these at it.</summary>
public static class ForgedMessages
{
    /// <summary>
    /// Picks up a new public Cmd constant by itself; each must be an int, or the unboxing cast
    /// throws.
    /// </summary>
    private static readonly int[] s_commandIds = typeof(PlayerController)
        .GetFields()
        .Where(f => f.IsLiteral && f.Name.StartsWith("Cmd", StringComparison.Ordinal))
        .Select(f => (int)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>Random bytes, truncated or padded commands, commands for objects the sender does not own, other kinds.</summary>
    public static byte[] Next(Random random, uint[] ids)
    {
        var writer = new NetWriter();
        // Draws 3 and 4 both reach the default branch, so two messages in five are of that shape.
        switch (random.Next(5))
        {
            case 0:
                var bytes = new byte[random.Next(0, 40)];
                random.NextBytes(bytes);
                return bytes;
            case 1:
                writer.WriteByte(3);
                writer.WriteInt(s_commandIds[random.Next(s_commandIds.Length)]);
                // The caller must pass at least one id.
                writer.WritePackedUInt(ids[random.Next(ids.Length)]);
                break;
            case 2:
                writer.WriteByte(3);
                writer.WriteInt(random.Next(2) == 0 ? random.Next() : s_commandIds[random.Next(s_commandIds.Length)]);
                writer.WritePackedUInt((uint)random.Next(0, 2000));
                for (var i = random.Next(4); i > 0; i--)
                {
                    writer.WriteInt(random.Next(-3, 30));
                }

                break;
            default:
                writer.WriteByte((byte)random.Next(0, 12));
                for (var i = random.Next(6); i > 0; i--)
                {
                    writer.WritePackedUInt((uint)random.Next());
                }

                break;
        }

        var message = writer.Span.ToArray();
        // About a quarter of the written messages are cut to between 1 and Length - 1 bytes; the
        // raw bytes of case 0 have already returned.
        return random.Next(4) == 0 && message.Length > 1 ? message[..random.Next(1, message.Length)] : message;
    }
}
