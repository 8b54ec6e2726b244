namespace Mirako.Scripts.Game;

/// <summary>The pictograms of the game: one per board space kind, per counter and per hand of cards.</summary>
public enum GameIcon
{
    Funds,
    CrisisFund,
    Wildlife,
    Ranger,
    Vet,
    School,
    WateringHole,
    Lodge,
    Hostel,
    Fence,
    Livelihood,
    Breeding,
    Community,
    Publicity,
    Checkpoint,
    Headquarters,
    TaskCard,
    CommunityCards,
    Bribe,
    Cross,
}
