namespace Mirako.Scripts.Game;

/// <summary>Which dialog a tap on a space opens on the tapping device; <see cref="None"/> sends the move at once.</summary>
public enum SpaceDialogKind
{
    None,
    Deposit,
    Hostel,
    Livelihood,
    Breeding,
    Vets,
    WateringHole,
    Checkpoint,
    Lodge,
    Rangers,
    Fences,
    School,
}
