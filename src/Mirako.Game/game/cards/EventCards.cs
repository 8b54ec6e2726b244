/*
 * Builds the event cards from their texts and a lambda that runs when a card is played. Apart from
 * the card that ends the game, the effects go through Each, which applies one player's effect down
 * a list; two cards first narrow that list with LowestWildlife. Counts change by handing the new
 * total to the player's OnChange methods, while the two poaching calls take the size of the loss.
 * Effects on the next HQ visit only set marks on the player here. A card's id is its position in
 * Cards, so GetCardId and GetCard must work on the same unchanged order.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The event deck's catalogue: the news that strikes every player between rounds. Three cards stand
/// twice in <see cref="Cards"/>; both copies share the id of the first. CRISIS AVERTED ends the game.
/// </summary>
public static class EventCards
{
    /// <summary>
    /// Upper limit applied by the SOS FUNDS card: a crisis fund of 80,000 plus 25,000 is stored as
    /// 100,000, not 105,000.
    /// </summary>
    private const int SosFundsCap = 100000;

    public static readonly EventCard PovertyPoachingCard = new(
        "POVERTY POACHING",
        "Communities living in poverty are forced to poach wildlife to survive, so they set traps in your reserve.\n\nLose 30 Wildlife (save 5 Wildlife for every Livelihood Project and School).",
        players => Each(players, p =>
        {
            // Schemes and schools count alike: three schemes and one school cut the loss from 30
            // to 10. From six upwards the outer Max holds the loss at zero, as a negative loss
            // would add wildlife.
            var loss = Math.Max(0, 30 - (5 * (p.LivelihoodSchemes + p.Schools)));
            // Clamped a second time, so this loss stops at zero wildlife: 8 wildlife with a loss
            // of 10 ends at 0.
            p.OnChangeWildlife(Math.Max(0, p.Wildlife - loss));
        }));

    /// <summary>
    /// Reaches just the players tied at the lowest wildlife. The group is worked out before the
    /// first project is given.
    /// </summary>
    public static readonly EventCard CorporatePhilanthropyCard = new(
        "CORPORATE PHILANTHROPY",
        "A large corporation wants to improve its image by supporting conservation.\n\nThey build 2 Community Projects for your reserve.",
        players => Each(LowestWildlife(players), p =>
        {
            // The fence and the scheme are limited separately, so a player already at the fence
            // limit still gets the scheme, and the other way round.
            if (p.WildlifeFences + 1 <= MultiplayerUtils.MaxFences)
            {
                p.OnChangeWildlifeFences(p.WildlifeFences + 1);
            }

            if (p.LivelihoodSchemes + 1 <= MultiplayerUtils.MaxLivelihoodSchemes)
            {
                p.OnChangeLivelihoodScemes(p.LivelihoodSchemes + 1);
            }
        }));

    public static readonly EventCard PaidToPoachCard = new(
        "PAID TO POACH",
        "Militias try to pay poor communities to poach wildlife to supply the illegal wildlife trade.\n\nIf you have built 6 or more community projects you are safe.  Otherwise, lose 25 Wildlife (save 5 Wildlife for every Ranger employed).",
        players => Each(players, p =>
        {
            // Fences and schemes are added together: 3 and 2 make 5 and are still hit, while 3 and
            // 3 make 6 and are spared.
            if (p.WildlifeFences + p.LivelihoodSchemes <= 5)
            {
                // Takes the size of the loss, not a new total, so the player's own poaching
                // handling decides what is finally lost. Three rangers bring 25 down to 10; five
                // or more bring it to zero, and the call is still made.
                p.OnCommunitiesPoach(Math.Max(0, 25 - (5 * p.Rangers)));
            }
        }));

    public static readonly EventCard RecessionCard = new(
        "RECESSION",
        "Worldwide recession strikes and donors receive less funding.\n\nYou will receive no Donor Funding next time you reach HQ.\n(You may use your Crisis Fund.)",
        players => Each(players, p =>
        {
            // No money moves now. Both marks are assigned, not counted, so drawing another card
            // that cancels donor funding before they are used does not stack.
            p.DonorFundingCancelled = true;
            p.UseCrisisFund = true;
        }));

    public static readonly EventCard TouristSecurityConcernsCard = new(
        "TOURIST SECURITY CONCERNS",
        "Due to on-going security concerns, governments have advised against travel to your reserve. Some tourists defy the ban, but not enough to keep luxury lodges open.\n\nYou receive no income from Luxury Lodges next time you reach HQ.",
        players => Each(players, p => p.LuxuryLodgeIncomeCancelled = true));

    /// <summary>
    /// Unlike the security card, which leaves the lodges standing and marks only their income, this
    /// one removes the lodges at once and marks the tourist income as lost.
    /// </summary>
    public static readonly EventCard DiseaseFearsCard = new(
        "DISEASE FEARS",
        "An infectious disease has broken out in nearby countries and people are fearful of contracting it if they visit your reserve.  No tourists visit and lodges have to close.\n\nLose all Luxury Lodges and receive no Tourist Income next time you reach HQ.",
        players => Each(players, p =>
        {
            // The argument is the new total, so zero removes all of them whatever the player had.
            p.OnChangeLuxuryLodges(0);
            p.TouristIncomeLost = true;
        }));

    /// <summary>
    /// With no rangers the gain is zero, but the setter is still called with the unchanged total.
    /// </summary>
    public static readonly EventCard ScoutingForDangerCard = new(
        "SCOUTING FOR DANGER",
        "A charity offers to loan equipment to your rangers to clear your reserve of objects that are dangerous to Wildlife. This improves Wildlife survival and helps breeding.\n\nReceive 5 Wildlife per Ranger employed.",
        players => Each(players, p => p.OnChangeWildlife(p.Wildlife + (5 * p.Rangers))));

    /// <summary>
    /// Same sum as PAID TO POACH, but sent through the militia loss and with no exemption for
    /// community projects.
    /// </summary>
    public static readonly EventCard ArmedPoaching = new(
        "ARMED POACHING",
        "Militias need money to pay for weapons, so they launch an attack to poach wildlife.\n\nLose 25 Wildlife (save 5 Wildlife for every Ranger employed).",
        players => Each(players, p => p.OnMiliaPoach(Math.Max(0, 25 - (5 * p.Rangers)))));

    /// <summary>
    /// Two fences reduce the loss from 25 to 15, so a player with 10 wildlife is left at -5. The
    /// inner Max limits only the loss, which cannot turn into a gain above five fences.
    /// </summary>
    public static readonly EventCard WildlifeRampageCard = new(
        "WILDLIFE RAMPAGE",
        "Wildlife wander outside the reserve and destroy crops and livestock.\n\nLose 25 Wildlife (save 5 Wildlife for every Wildlife Fence).",
        // Not poaching: no held card softens it, and wildlife may go below zero.
        players => Each(players, p => p.OnChangeWildlife(p.Wildlife - Math.Max(0, 25 - (5 * p.WildlifeFences)))));

    public static readonly EventCard ReturnToTheWildCard = new(
        "RETURN TO THE WILD",
        "Orphaned wildlife from your reserve are ready to be released back into the wild if your reserve is secure.\n\nReceive 5 Wildlife per Ranger employed.",
        players => Each(players, p => p.OnChangeWildlife(p.Wildlife + (5 * p.Rangers))));

    /// <summary>
    /// The limit is tested per player, so several players or none may gain from one draw.
    /// </summary>
    public static readonly EventCard RelocationCard = new(
        "RELOCATION",
        "Other conservationists have an excess of wildlife and are keen to help reserves with low wildlife populations.\n\nIf you have less than 100 Wildlife receive 25 Wildlife.",
        players => Each(players, p => GainWhenBelowHundred(p, 25)));

    /// <summary>
    /// One school is enough, and further schools add nothing to the fixed 25.
    /// </summary>
    public static readonly EventCard TheValueOfUnderstandingCard = new(
        "THE VALUE OF UNDERSTADING",
        "Increasing communities’ awareness about wildlife behaviour reduces incidents of human-wildlife conflict and accidents. This keeps both communities and wildlife safe.\n\nIf you have a School receive 25 Wildlife.",
        players => Each(players, p =>
        {
            if (p.Schools > 0)
            {
                p.OnChangeWildlife(p.Wildlife + 25);
            }
        }));

    public static readonly EventCard FromCaptiveToWildCard = new(
        "FROM CAPTIVE TO WILD",
        "Wildlife have been freed from cruelty and are ready to be released into the wild.\n\nIf you have less than 100 Wildlife receive 30 Wildlife",
        players => Each(players, p => GainWhenBelowHundred(p, 30)));

    /// <summary>
    /// Paid into the ordinary funds, and only to the players tied at the lowest wildlife.
    /// </summary>
    public static readonly EventCard CrisisGrantCard = new(
        "CRISIS GRANT",
        "Donors realise you need extra funding for your work.\n\nReceive $20,000",
        players => Each(LowestWildlife(players), p => p.OnChangeFunds(p.Funds + 20000)));

    public static readonly EventCard SosFundsCard = new(
        "SOS FUNDS",
        "Donors fear there may be a shortfall in funding in the near future.\n\nReceive $25,000 into your Crisis Fund.",
        players => Each(players, p => p.OnChangeCrisisFunds(Math.Min(SosFundsCap, p.CrisisFunds + 25000))));

    public static readonly EventCard MilitiaDestructionCard = new(
        "MILITIA DESTRUCTION",
        "Militias destroy luxury lodges and community projects to undermine the work you have been doing.\n\nYour must immediately pay $25,000 per Luxury Lodge and $10,000 per Wildlife Fence and Livelihood Scheme from your Crisis Fund to fix damages, or lose what is not paid for.",
        players => Each(players, RepairMilitiaDamage));

    public static readonly EventCard GreenYearCard = new(
        "A GREEN YEAR",
        "Conservation is high on the political agenda this year.  As a result donors have been given more funds to distribute.\n\nReceive $25,000.",
        players => Each(players, p => p.OnChangeFunds(p.Funds + 25000)));

    public static readonly EventCard DiseaseCard = new(
        "DISEASE",
        "Disease has broken out among wildlife in your reserve.\n\nLose 25 Wildlife (each Vet saves 10 Wildlife).",
        players => Each(players, p =>
        {
            // One vet leaves a loss of 15 and two leave 5; with three the sum would be -5, which
            // Max turns into no loss.
            var loss = Math.Max(0, 25 - (10 * p.Vets));
            p.OnChangeWildlife(Math.Max(0, p.Wildlife - loss));
        }));

    /// <summary>
    /// Both project kinds weigh the same: two fences and three schemes give 25 wildlife.
    /// </summary>
    public static readonly EventCard BreedingCard = new(
        "BREEDING",
        "Well-protected wildlife will breed in greater numbers.\n\nReceive 5 Wildlife per Wildlife Fence and Livelihood Scheme in your reserve.",
        players => Each(players, p => p.OnChangeWildlife(p.Wildlife + (5 * (p.WildlifeFences + p.LivelihoodSchemes)))));

    /// <summary>
    /// Its effect does nothing to the players; the end of the game is carried by the EndsGame mark
    /// alone, which whoever runs the card has to read.
    /// </summary>
    public static readonly EventCard CrisisAvertedCard = new(
        "CRISIS AVERTED",
        "Relief has arrived to take control of the reserve.  A ceasefire with the Militia has been agreed and increased funding gained to carry on your work in rebuilding the reserve and hiring staff.\n\nWell done! You have kept your wildlife alive through a trying time and ensured their survival.",
        _ => { },
        endsGame: true);

    /// <summary>
    /// Must stay below the card fields: static initialisers run in textual order, so a list placed
    /// above them would be filled with nulls. Positions are the ids, so inserting or moving an
    /// entry changes the ids after it.
    /// </summary>
    public static readonly List<EventCard> Cards = new()
    {
        PovertyPoachingCard,
        PovertyPoachingCard,
        CorporatePhilanthropyCard,
        PaidToPoachCard,
        RecessionCard,
        TouristSecurityConcernsCard,
        DiseaseFearsCard,
        ScoutingForDangerCard,
        ArmedPoaching,
        ArmedPoaching,
        WildlifeRampageCard,
        WildlifeRampageCard,
        ReturnToTheWildCard,
        RelocationCard,
        TheValueOfUnderstandingCard,
        FromCaptiveToWildCard,
        CrisisGrantCard,
        SosFundsCard,
        MilitiaDestructionCard,
        GreenYearCard,
        DiseaseCard,
        BreedingCard,
        CrisisAvertedCard,
    };

    /// <summary>
    /// Compares by reference and returns the first match: the second ARMED POACHING stands at 9 but
    /// reports 8. A card that is not in the list gives -1.
    /// </summary>
    public static int GetCardId(EventCard card) => Deck<EventCard>.IndexOf(Cards, card);

    /// <summary>
    /// An id outside the list throws, including the -1 that GetCardId gives for an unknown card.
    /// </summary>
    public static EventCard GetCard(int id) => Cards[id];

    private static void Each(IEnumerable<PlayerController> players, Action<PlayerController> effect)
    {
        foreach (var player in players)
        {
            effect(player);
        }
    }

    /// <summary>Every player tied at the lowest wildlife of the game.</summary>
    private static List<PlayerController> LowestWildlife(List<PlayerController> players)
    {
        // Min throws on an empty sequence of numbers, so an empty game returns its own empty list.
        if (players.Count == 0)
        {
            return players;
        }

        var lowest = players.Min(p => p.Wildlife);
        // Ties are kept: wildlife of 40, 60 and 40 selects two players. ToList fixes the group
        // now, so effects applied afterwards cannot change who belongs to it.
        return players.Where(p => p.Wildlife == lowest).ToList();
    }

    /// <summary>
    /// Only the wildlife before the gain is tested, and the result is not held at 100: 99 with a
    /// gain of 30 becomes 129, while exactly 100 gets nothing.
    /// </summary>
    private static void GainWhenBelowHundred(PlayerController player, int gain)
    {
        if (player.Wildlife < 100)
        {
            player.OnChangeWildlife(player.Wildlife + gain);
        }
    }

    /// <summary>
    /// Pays for the damage from the crisis fund, one lodge, fence and scheme in turn while the fund
    /// covers the next item; whatever is left unpaid is lost.
    /// </summary>
    private static void RepairMilitiaDamage(PlayerController player)
    {
        const int lodgeRepair = 25000;
        const int projectRepair = 10000;
        // From here on these locals count what is still unpaid; the player's own counts stay
        // untouched until the end.
        var lodges = player.LuxuryLodges;
        var fences = player.WildlifeFences;
        var schemes = player.LivelihoodSchemes;
        var kind = 0;
        // Runs while some remaining item is affordable. The fund is read again on each test, so a
        // payment has to show in CrisisFunds as soon as its setter returns.
        while ((player.CrisisFunds >= lodgeRepair && lodges > 0)
            || (player.CrisisFunds >= projectRepair && (fences > 0 || schemes > 0)))
        {
            // A pass may pay nothing when the current kind is used up or too dear. Since some kind
            // is payable whenever the loop runs, one is reached within three passes and the unpaid
            // counts keep falling, which ends the loop.
            if (kind == 0 && lodges > 0 && player.CrisisFunds >= lodgeRepair)
            {
                player.OnChangeCrisisFunds(player.CrisisFunds - lodgeRepair);
                lodges--;
            }
            else if (kind == 1 && fences > 0 && player.CrisisFunds >= projectRepair)
            {
                player.OnChangeCrisisFunds(player.CrisisFunds - projectRepair);
                fences--;
            }
            else if (kind == 2 && schemes > 0 && player.CrisisFunds >= projectRepair)
            {
                player.OnChangeCrisisFunds(player.CrisisFunds - projectRepair);
                schemes--;
            }

            // With 50,000, one lodge, two fences and one scheme, the turns pay the lodge, a fence
            // and the scheme. The remaining 5,000 covers nothing, so one fence is lost.
            kind = (kind + 1) % 3;
        }

        // The setters take totals, so subtracting the unpaid items leaves exactly what survived.
        // If everything was paid, the same totals are written back.
        player.OnChangeLuxuryLodges(player.LuxuryLodges - lodges);
        player.OnChangeWildlifeFences(player.WildlifeFences - fences);
        player.OnChangeLivelihoodScemes(player.LivelihoodSchemes - schemes);
    }
}
