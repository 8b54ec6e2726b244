/*
 * Defines each goal by its texts and the one moment it listens to: passing HQ, the end of the
 * game, a stats update, a breeding programme or a checkpoint search. The lambdas read the player
 * when the hook fires, so conditions are judged on the reserve of that moment. GainWildlifeWhen
 * serves the wildlife rewards and PayOnceWhen the one-time money rewards, whose true result tells
 * the caller to stop asking. Cards gives each goal its id by position.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The task deck's catalogue: the donors' secret goals, one kept by each player for the whole game.
/// Every card sets exactly one hook.
/// </summary>
public static class TaskCards
{
    /// <summary>
    /// Judged afresh on each visit: a visit with rangers employed simply brings no gain and does
    /// not end the goal.
    /// </summary>
    public static readonly TaskCard DMZTaskCard = TaskCard.Create(
            "De-Militarised Zone (DMZ)",
            "Negotiations are underway to create a DMZ around your reserve.  If you agree to not employ any Rangers, receive an extra 5 Wildlife each time you pass through HQ.")
        .OnHq(p => GainWildlifeWhen(p, p.Rangers == 0, 5))
        .Build();

    /// <summary>
    /// Needs the full number of rangers; there is no partial reward for fewer.
    /// </summary>
    public static readonly TaskCard SecurityThreatTaskCard = TaskCard.Create(
            "Security Threat",
            "Your reserve faces on-going security threats and needs armed protection.  If you employ 5 Rangers, receive an extra 10 Wildlife each time you pass through HQ.")
        .OnHq(p => GainWildlifeWhen(p, p.Rangers == MultiplayerUtils.MaxRangers, 10))
        .Build();

    public static readonly TaskCard lowWaterLevelsTaskCard = TaskCard.Create(
            "Low Water Levels",
            "Your reserve faces a water crisis, so Donors do not want you to dig Watering Holes.  In exchange, receive an extra $10,000 funding each time you reach HQ.")
        .OnHq(p =>
        {
            // The bonus itself is paid with the donor funding of this visit's settlement.
            if (p.WateringHoles == 0)
            {
                // Only marks the player. The mark has to be set before that settlement reads it,
                // so this hook must run first.
                p.haslowWaterLevelsTaskCard = true;
            }
        })
        .Build();

    /// <summary>
    /// Either kind of lodge spoils the goal, since hostels and luxury lodges are summed.
    /// </summary>
    public static readonly TaskCard pristineWildernessTaskCard = TaskCard.Create(
            "Pristine Wilderness",
            "Your Donor wants to keep your reserve free from human intrusion.  If you build no Tourist Lodges, receive an extra 5 Wildlife each time you pass through HQ.")
        .OnHq(p => GainWildlifeWhen(p, TouristLodges(p) == 0, 5))
        .Build();

    /// <summary>
    /// Any mix of lodges counts: three hostels and two luxury lodges reach the five.
    /// </summary>
    public static readonly TaskCard ecoTourismTaskCard = TaskCard.Create(
            "Eco-Tourism",
            "A tourist company offers to support breeding programmes if you will build tourist lodges.  If you build 5 or more Tourist Lodges, receive an extra 5 Wildlife each time you pass through HQ.")
        .OnHq(p => GainWildlifeWhen(p, TouristLodges(p) >= 5, 5))
        .Build();

    public static readonly TaskCard teachingAboutWildlifeTaskCard = TaskCard.Create(
            "Teaching About Wildlife",
            "Your donor wants you to focus on teaching about wildlife.  If you build a School and employ 2 Vets, receive an extra $15,000 each time you pass through HQ.")
        .OnHq(p =>
        {
            // Both parts are needed on the same visit. The money is paid directly here, not
            // through a mark as for the watering holes.
            if (p.Schools > 0 && p.Vets >= 2)
            {
                p.OnChangeFunds(p.Funds + 15000);
            }
        })
        .Build();

    /// <summary>
    /// Tested once at the end, so projects lost earlier in the game, to the militia card for
    /// instance, count against it unless rebuilt.
    /// </summary>
    public static readonly TaskCard communityBasedConservationTaskCard = TaskCard.Create(
            "Community-Based Conservation",
            "Your Donor wants to encourage you to work with communities.  If you have built all 10 Community Projects and a School when the game ends, receive 20 Wildlife.")
        .OnGameEnd(p => GainWildlifeWhen(p, AllCommunityProjects(p) && p.Schools > 0, 20))
        .Build();

    public static readonly TaskCard militarisedConservationTaskCard = TaskCard.Create(
            "Militarised Conservation",
            "Your Donor wants to encourage you to employ rangers to combat the armed threat your reserve faces.  If you have employed 5 Rangers when the game ends, receive 25 Wildlife.")
        .OnGameEnd(p => GainWildlifeWhen(p, p.Rangers == MultiplayerUtils.MaxRangers, 25))
        .Build();

    /// <summary>
    /// Counts the lodges still standing at the end, not those ever built.
    /// </summary>
    public static readonly TaskCard luxuryTourismTaskCard = TaskCard.Create(
            "Luxury Tourism",
            "Your Donor wants to encourage luxury tourism to your reserve.  If you have built 2 Luxury Lodges when the game ends, receive 25 Wildlife.")
        .OnGameEnd(p => GainWildlifeWhen(p, p.LuxuryLodges >= 2, 25))
        .Build();

    /// <summary>
    /// Depends on a mark kept over the game, not on the bribe cards held at the end.
    /// </summary>
    public static readonly TaskCard antiCorruptionTaskCard = TaskCard.Create(
            "Anti-Corruption",
            "Your Donor wants to ensure you do not pay any bribes.  If you do not pay a bribe at any point during the game, receive 15 Wildlife when the game ends.")
        .OnGameEnd(p => GainWildlifeWhen(p, !p.HasBeenBribed, 15))
        .Build();

    /// <summary>
    /// Needs a school and zero lodges of both kinds; a single hostel is enough to miss the reward.
    /// </summary>
    public static readonly TaskCard wildlifeResearchTaskCard = TaskCard.Create(
            "Wildlife Research",
            "Your donor wants you to focus on scientific research in your reserve.  If you have a School and have not built any Tourist Lodges when the game ends, receive 20 Wildlife.")
        .OnGameEnd(p => GainWildlifeWhen(p, p.Schools > 0 && TouristLodges(p) == 0, 20))
        .Build();

    /// <summary>
    /// Rangers and vets must both be at their limits; one full group alone earns nothing.
    /// </summary>
    public static readonly TaskCard creatingEmploymentTaskCard = TaskCard.Create(
            "Creating Employment",
            "Your Donor wants to encourage you to employ as many staff as possible.  If you have employed all staff at the end of the game, receive 25 Wildlife.")
        .OnGameEnd(p => GainWildlifeWhen(p, p.Rangers == MultiplayerUtils.MaxRangers && p.Vets == MultiplayerUtils.MaxVets, 25))
        .Build();

    /// <summary>
    /// Ignores the earlier stats: reaching the full number of vets is enough, whichever change led
    /// there.
    /// </summary>
    public static readonly TaskCard wildlifeFirstAidTaskCard = TaskCard.Create(
            "Wildlife First Aid",
            "Your Donor wants to encourage you to hire Vets.  If you employ 2 Vets, receive $25,000.")
        .OnStatsUpdate((_, p) => PayOnceWhen(p, p.Vets == MultiplayerUtils.MaxVets, 25000))
        .Build();

    public static readonly TaskCard rangerSupportTaskCard = TaskCard.Create(
            "Ranger Support",
            "Your Donor has offered to set funds aside if you hire Rangers.  If you employ 5 Rangers you do not need to pay Rangers’ wages if you are forced to use your Crisis Fund.")
        .OnStatsUpdate((_, p) =>
        {
            // Returning false keeps the goal open, so it is tested again after the next change.
            if (p.Rangers < MultiplayerUtils.MaxRangers)
            {
                return false;
            }

            // The reward is a lasting mark and not money, which is why this card does not use
            // PayOnceWhen.
            p.RangerWagesFreeOnCrisisMax = true;
            return true;
        })
        .Build();

    /// <summary>
    /// Pays as soon as the last project stands. Unlike the community-based goal, it needs no school
    /// and does not wait for the end of the game.
    /// </summary>
    public static readonly TaskCard workingWithCommunitiesTaskCard = TaskCard.Create(
            "Working with Communities",
            "Your donor wants you to work closely with communities.  If you build all 10 Community Projects, receive $25,000.")
        .OnStatsUpdate((_, p) => PayOnceWhen(p, AllCommunityProjects(p), 25000))
        .Build();

    public static readonly TaskCard aLifeOfLuxuryTaskCard = TaskCard.Create(
            "A Life of Luxury",
            "Your donor wants to encourage you to build Luxury Tourist Lodges.  Receive $10,000 for each Luxury Lodge you build.")
        .OnStatsUpdate((before, p) =>
        {
            // Going from one lodge to two with nothing but the funds also changed counts as a
            // purchase: the funds are levelled out, then the two records are compared by value. A
            // change that leaves the lodges alone fails the comparison and pays nothing.
            if (JustBuiltLuxuryLodge(before, p))
            {
                p.OnChangeFunds(p.Funds + 10000);
            }

            // Never done: every lodge of the game earns its reward.
            return false;
        })
        .Build();

    /// <summary>
    /// Pays on each call of the hook, with no limit on the crisis fund applied here.
    /// </summary>
    public static readonly TaskCard breedingTaskCard = TaskCard.Create(
            "Breeding",
            "Your Donor wants you to run more breeding programmes.  Receive $10,000 into your Crisis Fund each time you run an Advanced Breeding Programme.")
        .OnBreedingProgrammeRun(p => p.OnChangeCrisisFunds(p.CrisisFunds + 10000))
        .Build();

    /// <summary>
    /// Has no condition of its own, so the caller must report only searches that were really waited
    /// through.
    /// </summary>
    public static readonly TaskCard antiBriberyTaskCard = TaskCard.Create(
            "Anti-Bribery",
            "Your Donor wants to discourage corruption.  Each time you wait in the vehicle search at the Checkpoint, receive $5,000 into your Crisis Fund")
        .OnCheckpointSearch(p => p.OnChangeCrisisFunds(p.CrisisFunds + 5000))
        .Build();

    /// <summary>
    /// Kept after the card fields since static initialisers run in textual order; above them the
    /// list would hold nulls. Positions are ids, from 0 for the DMZ to 17 for ANTI-BRIBERY, so
    /// reordering changes them.
    /// </summary>
    public static readonly List<TaskCard> Cards = new()
    {
        DMZTaskCard,
        SecurityThreatTaskCard,
        lowWaterLevelsTaskCard,
        pristineWildernessTaskCard,
        ecoTourismTaskCard,
        teachingAboutWildlifeTaskCard,
        communityBasedConservationTaskCard,
        militarisedConservationTaskCard,
        luxuryTourismTaskCard,
        antiCorruptionTaskCard,
        wildlifeResearchTaskCard,
        creatingEmploymentTaskCard,
        wildlifeFirstAidTaskCard,
        rangerSupportTaskCard,
        workingWithCommunitiesTaskCard,
        aLifeOfLuxuryTaskCard,
        breedingTaskCard,
        antiBriberyTaskCard,
    };

    /// <summary>
    /// Found by reference; a card that is not one of these instances gives -1.
    /// </summary>
    public static int GetCardId(TaskCard card) => Deck<TaskCard>.IndexOf(Cards, card);

    /// <summary>
    /// Throws when the id lies outside the list, -1 included.
    /// </summary>
    public static TaskCard GetCard(int id) => Cards[id];

    /// <summary>Backpacker hostels and luxury lodges together.</summary>
    private static int TouristLodges(PlayerController player) => player.Hostels + player.LuxuryLodges;

    /// <summary>All ten community projects: every wildlife fence and every livelihood scheme.</summary>
    private static bool AllCommunityProjects(PlayerController player) =>
        player.WildlifeFences == MultiplayerUtils.MaxFences && player.LivelihoodSchemes == MultiplayerUtils.MaxLivelihoodSchemes;

    /// <summary>
    /// The condition arrives already evaluated by the calling hook. Nothing records that the gain
    /// was given, so each call with a true condition pays again, which the HQ goals rely on.
    /// </summary>
    private static void GainWildlifeWhen(PlayerController player, bool condition, int gain)
    {
        if (condition)
        {
            player.OnChangeWildlife(player.Wildlife + gain);
        }
    }

    /// <summary>A one-time reward: true, and paid, once the condition holds.</summary>
    private static bool PayOnceWhen(PlayerController player, bool condition, int reward)
    {
        // Keeps no memory of the payment: a caller that goes on asking after a true result would
        // pay the reward again.
        if (condition)
        {
            player.OnChangeFunds(player.Funds + reward);
        }

        // The same value that decided the payment is returned, so true and paid cannot come apart.
        return condition;
    }

    /// <summary>
    /// The snapshot is refreshed only just before a lodge purchase, so it cannot tell on its own
    /// whether this purchase was one: a lodge purchase leaves everything but the funds as they
    /// were, plus that one lodge. Any later purchase changes some other count too.
    /// </summary>
    private static bool JustBuiltLuxuryLodge(PlayerStats before, PlayerController player) =>
        player.Snapshot() with { Funds = before.Funds } == before with { LuxuryLodges = before.LuxuryLodges + 1 };
}
