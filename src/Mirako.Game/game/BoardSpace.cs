namespace Mirako.Scripts.Game;

/// <summary>The named spaces of the board that the rules and the views refer to.</summary>
public enum BoardSpace
{
    Hq,
    Backpack,
    Community,
    Livelihood,
    Breeding,
    Vets,
    WateringHole,
    Publicity,
    Checkpoint1,
    Checkpoint2,
    CheckpointOutput,
    Lodge,
    Community2,
    Rangers,
    Fences,
    School,
    WateringHole2,
    Backpacker2,
}
