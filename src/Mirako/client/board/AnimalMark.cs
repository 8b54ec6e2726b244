namespace Mirako.Game;

/// <summary>What sets a painted animal apart from the others.</summary>
public enum AnimalMark
{
    Stripes,
    Trunk,
    Horn,
    Spots,
    Rosettes,
    Brow,
    Cheeks,
    Snout,
    Ossicones,
    Nostrils,
    Mane,
    EyePatches,
    Scales,
    Patches,
}
