namespace Mirako.Scripts.Game;

/// <summary>A copy of a player's twelve counters at one moment.</summary>
public sealed record PlayerStats(
    int Rangers,
    int Vets,
    int Schools,
    int WateringHoles,
    int LuxuryLodges,
    int Hostels,
    int WildlifeFences,
    int LivelihoodSchemes,
    int CrisisFunds,
    int Wildlife,
    int Funds,
    int Animal);
