/*
 * Builds the publicity cards and the effects behind their options. Cards with nothing to decide go
 * through SingleOption, which wraps one effect in an option with no text and no check; only the
 * search engine card offers two labelled options and a funds check. An effect receives the acting
 * player first and the list of players second, and hands new totals to the player's OnChange
 * methods or sets marks and incomes directly. Ids are positions in Cards, as used by GetCardId and
 * GetCard.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The publicity deck's catalogue: media, awards and sponsors. Only the drawing player acts on a
/// card; the list its options get is every player of the game.
/// </summary>
public static class PublicityCards
{
    /// <summary>
    /// Used by both the check and the payment, which have to agree or the campaign could take more
    /// than the check had confirmed.
    /// </summary>
    private const int SearchEngineCampaignPrice = 10000;

    public static readonly PublicityCard TelevisionAdvertyPublicityCard = new(
        "TELEVISION ADVERT",
        "You are offered the chance to air a tourism advert to attract tourists to your reserve.\n\nReceive $10,000 from resulting tourism income.",
        SingleOption((p, _) => p.OnChangeFunds(p.Funds + 10000)));

    /// <summary>
    /// Ignores the acting player and goes through the whole list, so whoever holds a bribe card is
    /// hit, whether or not they drew this card.
    /// </summary>
    public static readonly PublicityCard ExposurePublicityCard = new(
        "EXPOSURE",
        "An undercover documentary team have produced a film exposing corrupt reserves.\n\nIf you have a Bribe Card receive no Donor Funding next time you reach HQ.",
        SingleOption((_, players) =>
        {
            foreach (var exposed in players.Where(HoldsBribeCard))
            {
                // Only a mark is set; no funds change at this point.
                exposed.DonorFundingCancelled = true;
            }
        }));

    public static readonly PublicityCard StopExtinctionCampaignPublicityCard = new(
        "STOP EXTINCTION CAMPAIGN",
        "A campaign is launched to raise awareness about the threat of extinction faced by wildlife.  Money is raised to support breeding programmes. Receive 5 Wildlife.",
        SingleOption((p, _) => p.OnChangeWildlife(p.Wildlife + 5)));

    /// <summary>
    /// The one card here with a real choice. Exactly 10,000 is enough and leaves zero funds. The
    /// refusing option has neither check nor effect, so it can be taken whatever the funds are.
    /// </summary>
    public static readonly PublicityCard SearchEngineOptimisationPublicityCard = new(
        "SEARH ENGINE OPTIMISATION",
        "If you pay $10,000 for a Search Engine Optimisation campaign, you receive an extra $5,000 per Backpacker Lodge and $10,000 per Luxury Lodge next time you reach HQ.",
        PublicityCardOption.Create("Run Campaign")
            .CanRun((p, _) => p.Funds >= SearchEngineCampaignPrice
                ? new Tuple<bool, string>(true, "")
                : new Tuple<bool, string>(false, "You don't have enough funds to do this!"))
            .OnOptionSelected((p, _) =>
            {
                p.OnChangeFunds(p.Funds - SearchEngineCampaignPrice);
                // Added to the present values, not assigned, so running the campaign twice raises
                // these by 10,000 and 20,000 together.
                p.HostelsIncome += 5000;
                p.LuxuryLodgeIncome += 10000;
            })
            .Build(),
        PublicityCardOption.Create("Don't Run Campaign").Build());

    public static readonly PublicityCard OneMillionViewsPublicityCard = new(
        "ONE MILLION VIEWS",
        "Donors are concerned a video you posted online about your reserve has proved very popular, surpassing one million views, and led to an increase in donations.  Receive $10,000.",
        SingleOption((p, _) => p.OnChangeFunds(p.Funds + 10000)));

    /// <summary>
    /// The luxury lodge is only a fallback: it is considered once the hostels are at their limit. A
    /// player at both limits receives nothing.
    /// </summary>
    public static readonly PublicityCard TouristBusinessInterestPublicityCard = new(
        "TOURIST BUSINESS INTEREST",
        "A tourism company has seen publicity about your reserve and would like to invest in tourist infrastructure.\n\nReceive a free Backpacker Lodge. If you have already built all backpacker lodges, receive a free Luxury Lodge.",
        SingleOption((p, _) =>
        {
            // Strictly below the limit, so the one added hostel can at most reach it.
            if (p.Hostels < MultiplayerUtils.MaxHostels)
            {
                p.OnChangeHostels(p.Hostels + 1);
            }
            else if (p.LuxuryLodges < MultiplayerUtils.MaxLuxuryLodges)
            {
                p.OnChangeLuxuryLodges(p.LuxuryLodges + 1);
            }
        }));

    /// <summary>
    /// Adds to the crisis fund and leaves the ordinary funds alone.
    /// </summary>
    public static readonly PublicityCard WildlifeSosConcertPublicityCard = new(
        "WILDLIFE SOS CONCERT",
        "Concerned celebrities have come together to organise a concert to raise awareness and funds for conservation in crisis.\n\nCelebrities have raised $10,000 for your Crisis Fund. ",
        // A gift, not a deposit: it may lift the fund past the deposit cap.
        SingleOption((p, _) => p.OnChangeCrisisFunds(p.CrisisFunds + 10000)));

    public static readonly PublicityCard HumanitarianInterventionPublicityCard = new(
        "HUMANITARIAN INTERVENTION",
        "A humanitarian charity wants to ensure communities benefit from wildlife reserves.\n\nThe charity funds a Livelihood Scheme for your reserve.",
        SingleOption((p, _) =>
        {
            // At the limit the card is still taken but changes nothing; no other reward replaces
            // the scheme.
            if (p.LivelihoodSchemes < MultiplayerUtils.MaxLivelihoodSchemes)
            {
                p.OnChangeLivelihoodScemes(p.LivelihoodSchemes + 1);
            }
        }));

    public static readonly PublicityCard CelebrityVisitPublicityCard = new(
        "CELEBRITY VISIT",
        "\nA celebrity visits your reserve. The media coverage of the visit entices more tourists. Receive $25,000.",
        SingleOption((p, _) => p.OnChangeFunds(p.Funds + 25000)));

    /// <summary>
    /// Shares its rule with ENDANGERED, so a change to the helper alters both cards.
    /// </summary>
    public static readonly PublicityCard MabelThePhilanthropistPublicityCard = new(
        "MABEL THE PHILANTHROPIST",
        "Mabel is concerned about extinction in the wild and has established a fund to provide finance for breeding programmes.\n\nIf you have less than 100 Wildlife receive 25 Wildlife.",
        SingleOption((p, _) => GainWhenBelowHundred(p)));

    public static readonly PublicityCard SavannaStewardsAwardPublicityCard = new(
        "SAVANNA STEWARDS AWARD",
        "You receive this award, which is presented to outstanding conservationists working in crisis situations. Receive $20,000.",
        SingleOption((p, _) => p.OnChangeFunds(p.Funds + 20000)));

    public static readonly PublicityCard RosalindTheVetPublicityCard = new(
        "ROSALIND THE VET",
        "Rosalind has established a successful chain of vets and wants to give something back to the wild.\n\nShe hires a Vet for you.",
        SingleOption((p, _) =>
        {
            // Tests the count after hiring, which is the same rule as being below the limit
            // beforehand.
            if (p.Vets + 1 <= MultiplayerUtils.MaxVets)
            {
                p.OnChangeVets(p.Vets + 1);
            }
        }));

    public static readonly PublicityCard EndangeredPublicityCard = new(
        "ENDANGERED",
        "A documentary is aired about the species most in peril, shocking audiences into donating money to support breeding and protection.\n\nIf you have less than 100 Wildlife receive 25 Wildlife.",
        SingleOption((p, _) => GainWhenBelowHundred(p)));

    public static readonly PublicityCard AntiCorruptionAwardPublicityCard = new(
        "ANTI-CORRUPTION AWARD",
        "A charity offers an award to encourage the fight against corruption.\n\nIf you do not have a Bribe Card receive $10,000.",
        SingleOption((p, _) =>
        {
            // Looks at the bribe cards held at this moment, not at whether a bribe was ever paid;
            // the anti-corruption task uses HasBeenBribed for that.
            if (!HoldsBribeCard(p))
            {
                p.OnChangeFunds(p.Funds + 10000);
            }
        }));

    public static readonly PublicityCard CrowdFundingCampaignPublicityCard = new(
        "CROWDFUNDING CAMPAIGN",
        "A seasoned entrepreneur is running a crowdfunding campaign to raise funds to train Rangers. \n\nReceive 1 Ranger for your reserve.",
        SingleOption((p, _) =>
        {
            // A player with the full number of rangers gets nothing in exchange.
            if (p.Rangers < MultiplayerUtils.MaxRangers)
            {
                p.OnChangeRangers(p.Rangers + 1);
            }
        }));

    /// <summary>
    /// Has to follow the card fields, because static initialisers run from top to bottom and
    /// earlier use would store nulls. The order gives the ids: TELEVISION ADVERT is 0 and
    /// CROWDFUNDING CAMPAIGN is 14.
    /// </summary>
    public static readonly List<PublicityCard> Cards = new()
    {
        TelevisionAdvertyPublicityCard,
        ExposurePublicityCard,
        StopExtinctionCampaignPublicityCard,
        SearchEngineOptimisationPublicityCard,
        OneMillionViewsPublicityCard,
        TouristBusinessInterestPublicityCard,
        WildlifeSosConcertPublicityCard,
        HumanitarianInterventionPublicityCard,
        CelebrityVisitPublicityCard,
        MabelThePhilanthropistPublicityCard,
        SavannaStewardsAwardPublicityCard,
        RosalindTheVetPublicityCard,
        EndangeredPublicityCard,
        AntiCorruptionAwardPublicityCard,
        CrowdFundingCampaignPublicityCard,
    };

    /// <summary>
    /// Searches by reference, so only the instances in this catalogue have an id; another card with
    /// the same texts gives -1.
    /// </summary>
    public static int GetCardId(PublicityCard card) => Deck<PublicityCard>.IndexOf(Cards, card);

    /// <summary>
    /// Throws for an id outside the list, so check for -1 before passing on a result of GetCardId.
    /// </summary>
    public static PublicityCard GetCard(int id) => Cards[id];

    /// <summary>The single unlabelled option of a card taken by clicking it.</summary>
    private static PublicityCardOption SingleOption(Action<PlayerController, List<PlayerController>> effect) =>
        PublicityCardOption.Create().OnOptionSelected(effect).Build();

    /// <summary>
    /// One held card is enough; the number beyond that makes no difference.
    /// </summary>
    private static bool HoldsBribeCard(PlayerController player) => player.HeldBribeCards.Count > 0;

    private static void GainWhenBelowHundred(PlayerController player)
    {
        // 99 wildlife becomes 124, and 100 stays as it is. The gain is fixed at 25, unlike the
        // event cards' helper of the same name, which takes it as an argument.
        if (player.Wildlife < 100)
        {
            player.OnChangeWildlife(player.Wildlife + 25);
        }
    }
}
