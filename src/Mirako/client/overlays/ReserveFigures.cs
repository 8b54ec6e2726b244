namespace Mirako.Scripts.Game.Dialogs;

/// <summary>What a player built and hired, as the end of the game shows it: each count beside its pictogram.</summary>
public static class ReserveFigures
{
    public static IReadOnlyList<(GameIcon Icon, int Count)> Of(PlayerController player) => new[]
    {
        (GameIcon.Ranger, player.Rangers),
        (GameIcon.Vet, player.Vets),
        (GameIcon.School, player.Schools),
        (GameIcon.WateringHole, player.WateringHoles),
        (GameIcon.Lodge, player.LuxuryLodges),
        (GameIcon.Hostel, player.Hostels),
        (GameIcon.Fence, player.WildlifeFences),
        (GameIcon.Livelihood, player.LivelihoodSchemes),
    };
}
