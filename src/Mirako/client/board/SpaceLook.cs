/*
 * Holds the fixed look of each listed board space and hands it out by lookup. SpaceToken takes the
 * pictogram and colour from it, and SpaceLabels takes the name and derives its ink from the same
 * colour, so one change here reaches both the token and the plate.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Game;

/// <summary>How a board space is painted: its label, its pictogram and the colour of its token.</summary>
public sealed record SpaceLook(string Label, GameIcon Icon, Color Colour)
{
    /// <summary>
    /// Paired spaces, such as Community and Community2, have separate entries with equal values, so
    /// a change to one must be repeated in the other to keep them alike. A key listed twice would
    /// not fail: the indexer syntax lets the later entry replace the earlier.
    /// </summary>
    private static readonly Dictionary<BoardSpace, SpaceLook> s_looks = new()
    {
        [BoardSpace.Hq] = new("HQ", GameIcon.Headquarters, Color.Hex("#8a4b1f")),
        [BoardSpace.Backpack] = new("Backpackers", GameIcon.Hostel, Color.Hex("#c0702a")),
        [BoardSpace.Community] = new("Community", GameIcon.Community, Color.Hex("#b5452e")),
        [BoardSpace.Livelihood] = new("Livelihoods", GameIcon.Livelihood, Color.Hex("#2b5a28")),
        [BoardSpace.Breeding] = new("Breeding", GameIcon.Breeding, Color.Hex("#c24d6a")),
        [BoardSpace.Vets] = new("Vets", GameIcon.Vet, Color.Hex("#a33b2a")),
        [BoardSpace.WateringHole] = new("Watering Hole", GameIcon.WateringHole, Color.Hex("#3d8fb5")),
        [BoardSpace.Publicity] = new("Publicity", GameIcon.Publicity, Color.Hex("#7b4a8f")),
        [BoardSpace.CheckpointOutput] = new("Checkpoint Exit", GameIcon.Checkpoint, Color.Hex("#6d625a")),
        [BoardSpace.Lodge] = new("Luxury Lodge", GameIcon.Lodge, Color.Hex("#8a5a9e")),
        [BoardSpace.Community2] = new("Community", GameIcon.Community, Color.Hex("#b5452e")),
        [BoardSpace.Rangers] = new("Rangers", GameIcon.Ranger, Color.Hex("#3f7d3a")),
        [BoardSpace.Fences] = new("Fences", GameIcon.Fence, Color.Hex("#7a6248")),
        [BoardSpace.School] = new("School", GameIcon.School, Color.Hex("#a85f14")),
        [BoardSpace.WateringHole2] = new("Watering Hole", GameIcon.WateringHole, Color.Hex("#3d8fb5")),
        [BoardSpace.Backpacker2] = new("Backpackers", GameIcon.Hostel, Color.Hex("#c0702a")),
        [BoardSpace.Checkpoint1] = new("Wait", GameIcon.Checkpoint, Color.Hex("#4a3a2e")),
        [BoardSpace.Checkpoint2] = new("Wait", GameIcon.Checkpoint, Color.Hex("#4a3a2e")),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a space without an entry, so a new space needs its look
    /// before it is painted or labelled. Callers get the shared instance, with no allocation per
    /// call.
    /// </summary>
    public static SpaceLook Of(BoardSpace space) => s_looks[space];
}
