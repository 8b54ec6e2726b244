using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>How one animal is painted: the colour of its token and its own face.</summary>
public sealed record AnimalLook(Color Token, Action<FaceBrush> Face)
{
    /// <summary>Indexed by animal id.</summary>
    public static readonly IReadOnlyList<AnimalLook> All = new AnimalLook[]
    {
        new(Color.Hex("#2f6f4f"), CatFaces.Tiger),
        new(Color.Hex("#b5452e"), GrazerFaces.Elephant),
        new(Color.Hex("#d9882b"), GrazerFaces.Rhino),
        new(Color.Hex("#3d6f9e"), CatFaces.Leopard),
        new(Color.Hex("#7a9a3a"), PrimateFaces.Gorilla),
        new(Color.Hex("#2f7f86"), PrimateFaces.Orangutan),
        new(Color.Hex("#7b4a8f"), PrimateFaces.Baboon),
        new(Color.Hex("#c98f20"), PrimateFaces.Chimpanzee),
        new(Color.Hex("#234a6e"), CatFaces.Jaguar),
        new(Color.Hex("#a33b2a"), GrazerFaces.Giraffe),
        new(Color.Hex("#3f7d3a"), GrazerFaces.Hippo),
        new(Color.Hex("#8a2f2a"), CatFaces.Lion),
        new(Color.Hex("#4d6b2e"), SmallFaces.Meerkat),
        new(Color.Hex("#b0752a"), GrazerFaces.Okapi),
        new(Color.Hex("#4b6d8a"), SmallFaces.Pangolin),
        new(Color.Hex("#6b8e23"), SmallFaces.WildDog),
    };
}
