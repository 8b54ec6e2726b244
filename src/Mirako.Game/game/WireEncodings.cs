using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>The game's own value types on the wire.</summary>
internal static class WireEncodings
{
    private static int s_registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1)
        {
            return;
        }

        ArgCodec<HeldCard>.Register(r => new HeldCard(r.ReadInt(), r.ReadInt()), (w, v) =>
        {
            w.WriteInt(v.CardId);
            w.WriteInt(v.Option);
        });
        // A level this build does not know is refused with the message that carries it.
        ArgCodec<BotLevel>.Register(
            r => r.ReadInt() is var level && Enum.IsDefined((BotLevel)level) ? (BotLevel)level : throw new NetReadException($"bot level {level}"),
            (w, v) => w.WriteInt((int)v));
        FireStaffOffer.Register();
        RoundReport.Register();
    }
}
