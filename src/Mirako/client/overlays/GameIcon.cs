namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The pictograms of the game's overlays and board spaces.</summary>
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
