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
        FireStaffOffer.Register();
        RoundReport.Register();
    }
}
