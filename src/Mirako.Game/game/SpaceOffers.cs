namespace Mirako.Scripts.Game;

/// <summary>
/// The table of what every space offers. The host's space rules take their prices and limits
/// from it, the space dialogs show them, a tap on a space opens the dialog it names, and the
/// bots send its commands.
/// </summary>
public static class SpaceOffers
{
    /// <summary>The most a deposit may lift the crisis fund to.</summary>
    public const int MaxCrisisFundsByDeposit = 100000;

    public static readonly SpaceOffer Deposit = new(
        [BoardSpace.Hq], SpaceDialogKind.Deposit,
        Move: (p, _, _) => p.CmdHqDepositFunds(0),
        Buy: (p, _, amount) => p.CmdHqDepositFunds(amount),
        Sells: PlayerStat.CrisisFunds,
        Limit: MaxCrisisFundsByDeposit);

    public static readonly SpaceOffer Hostel = SpaceOffer.Selling(
        PlayerStat.Hostels, SpaceDialogKind.Hostel,
        buy: (p, space, _) => p.CmdBuyBackpackerHostel(space), move: (p, space, _) => p.CmdMoveBackpackerHostel(space),
        perVisit: 1, BoardSpace.Backpack, BoardSpace.Backpacker2);

    public static readonly SpaceOffer Livelihood = SpaceOffer.Selling(
        PlayerStat.LivelihoodSchemes, SpaceDialogKind.Livelihood,
        buy: (p, _, num) => p.CmdBuyLivelihoodScheme(num), move: (p, _, _) => p.CmdMoveToLivelihoodScheme(),
        perVisit: 5, BoardSpace.Livelihood);

    /// <summary>Breeding sells wildlife: five or ten animals a visit, at the price of one wildlife each.</summary>
    public static readonly SpaceOffer Breeding = SpaceOffer.Selling(
        PlayerStat.Wildlife, SpaceDialogKind.Breeding,
        buy: (p, space, num) => p.CmdBuyBreedingProgram(space, num), move: (p, _, _) => p.CmdMoveToBreedingProgram(),
        perVisit: 10, BoardSpace.Breeding);

    public static readonly SpaceOffer Vets = SpaceOffer.Selling(
        PlayerStat.Vets, SpaceDialogKind.Vets,
        buy: (p, _, num) => p.CmdHireVetsDialogBuyClicked(num), move: (p, _, _) => p.CmdHireVetsDialogMoveClicked(),
        perVisit: 2, BoardSpace.Vets);

    public static readonly SpaceOffer WateringHole = SpaceOffer.Selling(
        PlayerStat.WateringHoles, SpaceDialogKind.WateringHole,
        buy: (p, space, _) => p.CmdBuyWateringHole(space), move: (p, space, _) => p.CmdMoveToWateringHole(space),
        perVisit: 1, BoardSpace.WateringHole, BoardSpace.WateringHole2);

    /// <summary>The checkpoint: pay the player's bribe (its price is the player's own, cards change it) or wait.</summary>
    public static readonly SpaceOffer Checkpoint = new(
        [BoardSpace.Checkpoint1], SpaceDialogKind.Checkpoint,
        Move: (p, _, _) => p.CmdMilitiaCheckpointWait(),
        Buy: (p, _, _) => p.CmdMilitiaCheckpointPayBribe());

    public static readonly SpaceOffer Lodge = SpaceOffer.Selling(
        PlayerStat.LuxuryLodges, SpaceDialogKind.Lodge,
        buy: (p, _, _) => p.CmdBuyLuxuryLodge(), move: (p, _, _) => p.CmdMoveLuxuryLodge(),
        perVisit: 1, BoardSpace.Lodge);

    public static readonly SpaceOffer Rangers = SpaceOffer.Selling(
        PlayerStat.Rangers, SpaceDialogKind.Rangers,
        buy: (p, _, num) => p.CmdBuyRangers(num), move: (p, _, _) => p.CmdMoveToRangers(),
        perVisit: 5, BoardSpace.Rangers);

    public static readonly SpaceOffer Fences = SpaceOffer.Selling(
        PlayerStat.WildlifeFences, SpaceDialogKind.Fences,
        buy: (p, _, num) => p.CmdBuyFences(num), move: (p, _, _) => p.CmdMoveToFences(),
        perVisit: 5, BoardSpace.Fences);

    public static readonly SpaceOffer School = SpaceOffer.Selling(
        PlayerStat.Schools, SpaceDialogKind.School,
        buy: (p, _, _) => p.CmdBuildSchoolsDialogBuyClicked(), move: (p, _, _) => p.CmdBuildSchoolsDialogMoveClicked(),
        perVisit: 1, BoardSpace.School);

    /// <summary>The first community space draws a card through its own command.</summary>
    public static readonly SpaceOffer Community = new([BoardSpace.Community], SpaceDialogKind.None, (p, space, _) => p.CmdCommunityClicked(space));

    /// <summary>The spaces a tap only walks to: the second community space, publicity and the road beyond the gate.</summary>
    public static readonly SpaceOffer Walk = new(
        [BoardSpace.Community2, BoardSpace.Publicity, BoardSpace.CheckpointOutput], SpaceDialogKind.None, (p, space, _) => p.CmdPlaceClicked(space));

    public static readonly IReadOnlyList<SpaceOffer> All =
        [Deposit, Hostel, Livelihood, Breeding, Vets, WateringHole, Checkpoint, Lodge, Rangers, Fences, School, Community, Walk];

    private static readonly Dictionary<BoardSpace, SpaceOffer> s_bySpace = All
        .SelectMany(offer => offer.Spaces.Select(space => (space, offer)))
        .ToDictionary(entry => entry.space, entry => entry.offer);

    /// <summary>The offer of a space; the checkpoint's second waiting stop offers nothing of its own.</summary>
    public static SpaceOffer? At(BoardSpace space) => s_bySpace.GetValueOrDefault(space);
}
