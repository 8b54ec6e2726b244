namespace Mirako.Scripts.Game;

/// <summary>The eleven counters of a player's reserve, in the order they travel on the wire.</summary>
public enum PlayerStat
{
    Rangers,
    Vets,
    Schools,
    WateringHoles,
    LuxuryLodges,
    Hostels,
    WildlifeFences,
    LivelihoodSchemes,
    CrisisFunds,
    Wildlife,
    Funds,
}
