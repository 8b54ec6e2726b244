/*
 * Carries seven whole numbers over the network through a registered pair of reader and writer.
 */
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>The arguments of the fire-staff dialog, in wire order.</summary>
public readonly record struct FireStaffOffer(int Rangers, int Vets, int Schools, int Funds, int RangerWages, int VetsWages, int SchoolWages)
{
    /// <summary>
    /// The reader's arguments are evaluated left to right, so they must match the writes below one
    /// for one. All seven are ints, so a swapped pair would still decode, only into the wrong
    /// fields.
    /// </summary>
    internal static void Register() => ArgCodec<FireStaffOffer>.Register(
        r => new FireStaffOffer(r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadInt()),
        (w, v) =>
        {
            w.WriteInt(v.Rangers);
            w.WriteInt(v.Vets);
            w.WriteInt(v.Schools);
            w.WriteInt(v.Funds);
            w.WriteInt(v.RangerWages);
            w.WriteInt(v.VetsWages);
            w.WriteInt(v.SchoolWages);
        });
}
