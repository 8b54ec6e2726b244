using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>How one animal's face is painted: fur, muzzle, ears, markings and the colour of its token.</summary>
public sealed record AnimalLook(Color Fur, Color Muzzle, Color Token, AnimalEars Ears, AnimalMark Mark)
{
    /// <summary>Indexed by animal id.</summary>
    public static readonly IReadOnlyList<AnimalLook> All = new AnimalLook[]
    {
        new(Color.Hex("#e8892f"), Color.Hex("#fbeedd"), Color.Hex("#2f6f4f"), AnimalEars.Round, AnimalMark.Stripes),
        new(Color.Hex("#9aa1a8"), Color.Hex("#b9bfc4"), Color.Hex("#b5452e"), AnimalEars.Fans, AnimalMark.Trunk),
        new(Color.Hex("#8f8a84"), Color.Hex("#aaa49c"), Color.Hex("#d9882b"), AnimalEars.Pointed, AnimalMark.Horn),
        new(Color.Hex("#dcd6cc"), Color.Hex("#f6f2ea"), Color.Hex("#3d6f9e"), AnimalEars.Round, AnimalMark.Spots),
        new(Color.Hex("#3a3430"), Color.Hex("#6d625a"), Color.Hex("#7a9a3a"), AnimalEars.Small, AnimalMark.Brow),
        new(Color.Hex("#b4562a"), Color.Hex("#e0a77c"), Color.Hex("#2f7f86"), AnimalEars.Small, AnimalMark.Cheeks),
        new(Color.Hex("#8a7a5c"), Color.Hex("#e49a8a"), Color.Hex("#7b4a8f"), AnimalEars.Small, AnimalMark.Snout),
        new(Color.Hex("#4a3a2e"), Color.Hex("#c9a07e"), Color.Hex("#c98f20"), AnimalEars.Round, AnimalMark.Brow),
        new(Color.Hex("#d39a3c"), Color.Hex("#f3dcb0"), Color.Hex("#234a6e"), AnimalEars.Round, AnimalMark.Rosettes),
        new(Color.Hex("#e3b04b"), Color.Hex("#f5dca0"), Color.Hex("#a33b2a"), AnimalEars.Pointed, AnimalMark.Ossicones),
        new(Color.Hex("#8d7790"), Color.Hex("#c7a3b4"), Color.Hex("#3f7d3a"), AnimalEars.Small, AnimalMark.Nostrils),
        new(Color.Hex("#d7a24e"), Color.Hex("#f4deb0"), Color.Hex("#8a2f2a"), AnimalEars.Round, AnimalMark.Mane),
        new(Color.Hex("#c9a376"), Color.Hex("#eddcc0"), Color.Hex("#4d6b2e"), AnimalEars.Small, AnimalMark.EyePatches),
        new(Color.Hex("#5a3426"), Color.Hex("#e9ddcd"), Color.Hex("#b0752a"), AnimalEars.Fans, AnimalMark.Stripes),
        new(Color.Hex("#9a7047"), Color.Hex("#caa27a"), Color.Hex("#4b6d8a"), AnimalEars.None, AnimalMark.Scales),
        new(Color.Hex("#8a6a3a"), Color.Hex("#2e2620"), Color.Hex("#6b8e23"), AnimalEars.Fans, AnimalMark.Patches),
    };
}
