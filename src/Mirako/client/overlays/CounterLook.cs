using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The badge colour of each counter in the HUD: the colour of the space that sells it, so a
/// count reads like its space on the board; money and wildlife take the palette's own.
/// </summary>
public static class CounterLook
{
    public static Color Colour(PlayerStat stat) => stat switch
    {
        PlayerStat.Rangers => SpaceLook.Of(BoardSpace.Rangers).Colour,
        PlayerStat.Vets => SpaceLook.Of(BoardSpace.Vets).Colour,
        PlayerStat.Schools => SpaceLook.Of(BoardSpace.School).Colour,
        PlayerStat.WateringHoles => SpaceLook.Of(BoardSpace.WateringHole).Colour,
        PlayerStat.LuxuryLodges => SpaceLook.Of(BoardSpace.Lodge).Colour,
        PlayerStat.Hostels => SpaceLook.Of(BoardSpace.Backpack).Colour,
        PlayerStat.WildlifeFences => SpaceLook.Of(BoardSpace.Fences).Colour,
        PlayerStat.LivelihoodSchemes => SpaceLook.Of(BoardSpace.Livelihood).Colour,
        PlayerStat.CrisisFunds => SavannaPalette.Clay,
        PlayerStat.Wildlife => SavannaPalette.Acacia,
        _ => SavannaPalette.Ochre,
    };
}
