/*
 * Registers how the end-of-round figures are written to and read from the network.
 */
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>The arguments of the end-of-round report, in wire order.</summary>
public readonly record struct RoundReport(bool RecievedFunding, bool FundingBlocked, int Income, int Wages, int Wildlife)
{
    internal static void Register() => ArgCodec<RoundReport>.Register(
        r => new RoundReport(r.ReadBool(), r.ReadBool(), r.ReadInt(), r.ReadInt(), r.ReadInt()),
        (w, v) =>
        {
            // Must match the order of the reads above; swapping Income and Wages would still
            // compile but exchange their values.
            w.WriteBool(v.RecievedFunding);
            w.WriteBool(v.FundingBlocked);
            w.WriteInt(v.Income);
            w.WriteInt(v.Wages);
            w.WriteInt(v.Wildlife);
        });
}
