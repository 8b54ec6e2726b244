namespace Mirako.Scripts.Game;

/// <summary>The counters of this device's player that the stats overlay shows.</summary>
public enum PlayerStat
{
    Funds,
    CrisisFunds,
    Wildlife,
    Rangers,
    Vets,
    Schools,
    WateringHoles,
    LuxuryLodges,
    Hostels,
    WildlifeFences,
    LivelihoodSchemes,
}
