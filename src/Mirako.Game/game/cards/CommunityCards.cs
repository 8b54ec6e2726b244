/*
 * Builds the community deck as shared static cards whose behaviour lives in hooks that receive the
 * player, so a card keeps no player state. An effect returns false to let the card go, or true to
 * keep it in hand until a later poaching, HQ or crisis-fund hook releases it. Bracketed endings in
 * the descriptions are text only; EndsTurn and ShufflesCommunityDeck on the options carry the
 * matching rules. Cards gives each card its id, and WaitCards must agree with the options that end
 * the turn.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The community deck's catalogue: the meetings with the local community and the reserve's staff.
/// A card's id is its position in <see cref="Cards"/>.
/// </summary>
public static class CommunityCards
{
    private const string ContinueYourTurn = "\n\n(Continue your turn)";
    private const string WaitHere = "\n\n(Wait here until your next turn)";
    /// <summary>
    /// Shared by two cards that differ only in title and in whether the deck is shuffled.
    /// </summary>
    private const string LongerMeeting = "Communities and staff have a lot to discuss.  This will be a longer meeting than usual." + WaitHere;

    // A held protective card is spent on the poaching loss it softens.
    private static readonly Tuple<bool, int> s_saveTenAndLeave = new(false, 10);

    /// <summary>
    /// Fences and schemes count together: 4 fences and 2 schemes make 6 and keep the card, while a
    /// total of 5 returns false and lets it go. The count is tested when the card is taken; the
    /// later militia hook does not test it again.
    /// </summary>
    public static readonly CommunityCard SupportiveCommunitiesMilitiaActivityCommunityCard = new(
        "SUPPORTIVE COMMUNITIES",
        "The community values your reserve and as a reward tells you about local militia activity.\n\nIf you have built 6 or more Community Projects retain this card and save 10 Wildlife next time Militia Poach." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p => p.WildlifeFences + p.LivelihoodSchemes >= 6)
            .OnMilitiaPoach(_ => s_saveTenAndLeave)
            .Build());

    /// <summary>
    /// No hooks are installed, so the defaults apply: no effect, the card is not kept and the turn
    /// does not end.
    /// </summary>
    public static readonly CommunityCard NationalHolidayCommunityCard = new(
        "NATIONAL HOLIDAY",
        "Today is the local national holiday; no-one has turned up to the meeting." + ContinueYourTurn,
        CommunityCardOption.Create().Build());

    /// <summary>
    /// The ranger is free because the effect touches the ranger count and not the funds. The card
    /// is let go with or without a school.
    /// </summary>
    public static readonly CommunityCard VolunteersCommunityCard = new(
        "VOLUNTEERS",
        "Some young members of the community are inspired by conservation and want to become rangers. \n\nIf you have built a School, receive one Ranger at no cost." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // At the cap nothing is given, so the free ranger cannot push the count past
                // MaxRangers.
                if (p.Schools > 0 && p.Rangers < MultiplayerUtils.MaxRangers)
                {
                    p.OnChangeRangers(p.Rangers + 1);
                }

                return false;
            })
            .Build());

    public static readonly CommunityCard ApprenticeshipsCommunityCard = new(
        "APPRENTICESHIPS",
        "Schools inspire and provide skills for pupils to work in reserves.\n\nIf you have built a School, receive a Vet at no cost." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // Same rule as for the volunteers: one school is enough, extra schools bring no
                // extra vet, and a player already at MaxVets gets nothing.
                if (p.Schools > 0 && p.Vets < MultiplayerUtils.MaxVets)
                {
                    p.OnChangeVets(p.Vets + 1);
                }

                return false;
            })
            .Build());

    /// <summary>
    /// These ready-made options are used without the builder. The label and the amount are separate
    /// arguments, so changing a price or a loss means changing both, and the description with them.
    /// </summary>
    public static readonly CommunityCard StaffConcernsFencesCommunityCard = new(
        "STAFF CONCERNS",
        "Staff are worried about the poor condition of the Wildlife Fences.\n\nPay $10,000 for repairs or lose 5 Wildlife." + ContinueYourTurn,
        new MoneyOption("Pay $10,000", 10000),
        new LoseWildlifeOption("Lose 5 Wildlife", LoseWildlifeOption.Type.Normal, 5));

    /// <summary>
    /// Same pairing of payment and loss as the fence repairs, at the same price but with the loss
    /// doubled to 10.
    /// </summary>
    public static readonly CommunityCard PriceRisesCommunityCard = new(
        "PRICE RISES",
        "The cost of meat in local markets has increased, forcing many people to rely on bushmeat.\n\nPay $10,000 to help communities buy meat from the market, or lose 10 Wildlife." + ContinueYourTurn,
        new MoneyOption("Pay $10,000", 10000),
        new LoseWildlifeOption("Lose 10 Wildlife", LoseWildlifeOption.Type.Normal, 10));

    /// <summary>
    /// There is no effect hook, so the meeting changes none of the player's totals; its cost is the
    /// ended turn. It must also be listed in WaitCards.
    /// </summary>
    public static readonly CommunityCard StaffConcernsMilitiasCommunityCard = new(
        "STAFF CONCERNS",
        "Staff are concerned about the threat posed by the local militias and want to ensure you have drawn up a comprehensive plan to deal with them.  This meeting will take a long time." + WaitHere,
        CommunityCardOption.Create().EndsTurn(true).Build());

    /// <summary>
    /// The amounts match the fence repairs, but this loss is of Type.Community where that one is
    /// Type.Normal.
    /// </summary>
    public static readonly CommunityCard CommunityConcernsCommunityCard = new(
        "COMMUNITY CONCERNS",
        "The community raises concerns about the level of investment in the Livelihood Schemes you have built.\n\nEither pay $10,000 or lose 5 Wildlife." + ContinueYourTurn,
        new MoneyOption("Pay $10,000", 10000),
        new LoseWildlifeOption("Lose 5 Wildlife", LoseWildlifeOption.Type.Community, 5));

    /// <summary>
    /// Create wraps the MoneyOption, and the builder calls then replace its condition and effect
    /// hooks, so the lambdas below decide what happens. The price therefore appears in the option,
    /// the check and the deduction, and these must agree.
    /// </summary>
    public static readonly CommunityCard SupportiveCommunitiesSchoolCommunityCard = new(
        "SUPPORTIVE COMMUNITIES",
        "Community leaders have seen the benefit of the reserve and want to spread the word.  They offer to support a local school.\n\nBuy a school for $5,000" + ContinueYourTurn,
        CommunityCardOption.Create(new MoneyOption("Pay $5,000 for a School", 5000))
            .CanRun(p => p.Funds >= 5000
                ? new Tuple<bool, string>(true, "")
                : new Tuple<bool, string>(false, "You do not have enough funds to do this!"))
            .OnOptionSelected(p =>
            {
                // A reserve that already has its school pays nothing for a second one.
                if (p.Schools < MultiplayerUtils.MaxSchools)
                {
                    // Both calls take new totals: with 12,000 in funds and no school, the player
                    // ends with 7,000 and 1 school.
                    p.OnChangeFunds(p.Funds - 5000);
                    p.OnChangeSchools(p.Schools + 1);
                }

                return false;
            })
            .Build(),
        CommunityCardOption.Create("Don't buy a school").Build());

    /// <summary>
    /// One fence is enough, and more fences still bring just one scheme. A player already at
    /// MaxLivelihoodSchemes receives nothing.
    /// </summary>
    public static readonly CommunityCard SecureInvestmentCommunityCard = new(
        "SECURE INVESTMENT",
        "If crops and livestock are protected, communities will invest in them.\n\nIf you have built Wildlife Fences receive a free Livelihood Scheme." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                if (p.WildlifeFences > 0 && p.LivelihoodSchemes < MultiplayerUtils.MaxLivelihoodSchemes)
                {
                    p.OnChangeLivelihoodScemes(p.LivelihoodSchemes + 1);
                }

                return false;
            })
            .Build());

    public static readonly CommunityCard RangersStrikeCommunityCard = new(
        "RANGERS STRIKE",
        "Rangers feel they are poorly equipped to deal with militia threats and go on strike.\n\nPay $5,000 per Ranger to upgrade their equipment. If you cannot afford the upgrades, remove the rangers." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                const int upgrade = 5000;
                // Integer division gives the number of upgrades the funds cover, and the two
                // bounds hold it between 0 and the current rangers. With 4 rangers and 12,000, the
                // division gives 2, so 2 stay and 2,000 remains. Negative funds yield 0 rather
                // than a negative headcount.
                var kept = Math.Min(p.Rangers, Math.Max(0, p.Funds / upgrade));
                p.OnChangeRangers(kept);
                // Charges for the rangers kept, not for those lost, so the upgrade never costs
                // more than a non-negative balance holds.
                p.OnChangeFunds(p.Funds - (upgrade * kept));
                return false;
            })
            .Build());

    /// <summary>
    /// Having a school decides whether the card is kept; taking it changes nothing else. Once held,
    /// it answers a militia poach with a saving of 10 and is released.
    /// </summary>
    public static readonly CommunityCard SupportiveCommunitiesSchoolMilitiaCommunityCard = new(
        "SUPPORTIVE COMMUNITIES",
        "Schools have taught the value of the reserve, as a result the community feeds you intelligence on militia activity.\n\nIf you have built a School, retain this card. Play it to save 10 Wildlife next time Militia Poach." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p => p.Schools > 0)
            .OnMilitiaPoach(_ => s_saveTenAndLeave)
            .Build());

    public static readonly CommunityCard HungryCommunitiesCommunityCard = new(
        "HUNGRY COMMUNITIES",
        "The crop yield has been poor and communities are going hungry.\n\nPay $20,000 to buy in food supplies, or lose 15 Wildlife from communities forced to hunt bush meat." + ContinueYourTurn,
        new MoneyOption("Pay $20,000", 20000),
        new LoseWildlifeOption("Lose 15 Wildlife", LoseWildlifeOption.Type.Community, 15));

    public static readonly CommunityCard AngryStaffCommunityCard = new(
        "ANGRY STAFF",
        "Due to your lack of professional courtesy, you have inadvertently angered your staff.\n\nAll staff strike immediately. You lose them until you reach HQ." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // The strike is a flag, and the ranger and vet totals are left alone, so no
                // numbers have to be restored when it ends.
                p.StaffOnStrike = true;
                // True is essential here: the card must stay in hand for its HQ hook to run later
                // and clear the flag.
                return true;
            })
            .OnHq(p =>
            {
                // Lifting the strike and giving up the card happen in the same hook, so an HQ
                // arrival settles both.
                p.StaffOnStrike = false;
                return false;
            })
            .Build());

    public static readonly CommunityCard ALotToTalkAboutCommunityCard = new(
        "A LOT TO TALK ABOUT",
        LongerMeeting,
        CommunityCardOption.Create().EndsTurn(true).Build());

    /// <summary>
    /// Besides ending the turn, this meeting asks for a deck shuffle. The two rules are separate
    /// flags, so a card can use either alone.
    /// </summary>
    public static readonly CommunityCard NewCommunityLeadershipCommunityCard = new(
        "NEW COMMUNITY LEADERSHIP",
        LongerMeeting,
        CommunityCardOption.Create().EndsTurn(true).ShufflesCommunityDeck(true).Build());

    /// <summary>
    /// Two rangers are needed when the card is taken. Rangers lost afterwards do not weaken it,
    /// since the poach hook ignores the player and saves a fixed 10. It answers poaching by
    /// communities, not by militias.
    /// </summary>
    public static readonly CommunityCard SupportiveCommunitiesReducePoachingCommunityCard = new(
        "SUPPORTIVE COMMUNITIES",
        "The community pledge to reduce poaching if rangers explain why it is so damaging.\n\nIf you have employed 2 or more Rangers, retain this card. Play it to save 10 Wildlife next time Communities Poach." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p => p.Rangers >= 2)
            .OnCommunitiesPoach(_ => s_saveTenAndLeave)
            .Build());

    /// <summary>
    /// With a school the total rises by 10, whatever the number of fences. Without one the loss is
    /// 5 per fence and stops at 0: 3 fences cost 15, so 40 wildlife become 25 and 10 become 0. With
    /// neither school nor fences the total stays as it is.
    /// </summary>
    public static readonly CommunityCard TheMissingLinkFencesCommunityCard = new(
        "THE MISSING LINK",
        "Due to a lack of schools, communities do not understand what the wildlife fences are for, making the fences less effective.\n\nIf you have built a School, receive 10 Wildlife.  If not, lose 5 Wildlife per Wildlife Fence you have built." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // Not poaching: held cards do not soften this loss.
                p.OnChangeWildlife(p.Schools > 0 ? p.Wildlife + 10 : Math.Max(0, p.Wildlife - (5 * p.WildlifeFences)));
                return false;
            })
            .Build());

    public static readonly CommunityCard SharingExperiencesCommunityCard = new(
        "SHARING EXPERIENCES CARD",
        "Sharing experiences improves conservation work.  If you can bring 3 or more rangers to this meeting, you will receive 10 Wildlife." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // The strike has to be tested separately because it leaves the ranger count
                // unchanged; 3 rangers on strike would otherwise still qualify.
                if (p.Rangers >= 3 && !p.StaffOnStrike)
                {
                    p.OnChangeWildlife(p.Wildlife + 10);
                }

                return false;
            })
            .Build());

    public static readonly CommunityCard TheMissingLinkLivelihoodCommunityCard = new(
        "THE MISSING LINK",
        "Due to a lack of schools, communities do not appreciate the link between the livelihood schemes you have built and conservation, making the schemes less effective.\n\nIf you have built a school, receive 10 Wildlife. If not, lose 5 Wildlife per Livelihood Scheme you have built." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                if (p.Schools > 0)
                {
                    p.OnChangeWildlife(p.Wildlife + 10);
                }
                else
                {
                    // Passes a loss, not a new total, and goes through the player's poaching
                    // method instead of setting the wildlife total as the fence version of this
                    // card does. With 4 schemes the argument is 20; with none it is 0.
                    p.OnCommunitiesPoach(5 * p.LivelihoodSchemes);
                }

                return false;
            })
            .Build());

    /// <summary>
    /// The new recruits are story only: no staff total changes, and the option's work is done by
    /// its two flags.
    /// </summary>
    public static readonly CommunityCard StaffRotationCommunityCard = new(
        "STAFF ROTATION",
        "Staff are given a break from their challenging work, so new recruits replace them.\n\n(Shuffle the Community and Staff deck and wait here until your next turn)",
        CommunityCardOption.Create().EndsTurn(true).ShufflesCommunityDeck(true).Build());

    /// <summary>
    /// Kept without condition. The saving halves the default wage first and then multiplies by the
    /// rangers, counted when the crisis fund is spent and not when the card was taken. With no
    /// rangers the saving is 0, yet the card is still released.
    /// </summary>
    public static readonly CommunityCard DedicatedRangersCommunityCard = new(
        "DEDICATED RANGERS",
        "Rangers are grateful for the concern you show for the welfare of them and their families.  They pledge to work for half wages should you lose donor funding.\n\nRetain this card and pay half Rangers’ wages when you next have to use your Crisis Fund.\n\n(Retain and continue your turn)",
        CommunityCardOption.Create()
            .OnOptionSelected(_ => true)
            .OnCrisisFundSpend(p => new Tuple<bool, int>(false, PlayerController.DefaultRangerWages / 2 * p.Rangers))
            .Build());

    /// <summary>
    /// Create wraps both options to add the end of the turn; other hooks they carry stay as they
    /// were. The flag must be on both, or the player's choice would decide whether the wait
    /// applies.
    /// </summary>
    public static readonly CommunityCard AngryCommunitiesCommunityCard = new(
        "ANGRY COMMUNITIES",
        "Due to your lack of cultural sensitivity, you have inadvertently offended the community leaders during this meeting.\n\nPay $25,000 or lose 10 Wildlife due to poaching." + WaitHere,
        CommunityCardOption.Create(new MoneyOption("Pay $25,000", 25000)).EndsTurn(true).Build(),
        CommunityCardOption.Create(new LoseWildlifeOption("Lose 10 Wildlife", LoseWildlifeOption.Type.Community, 10)).EndsTurn(true).Build());

    public static readonly CommunityCard WildlifeMonitoringCommunityCard = new(
        "WILDLIFE MONITORING",
        "Vets can work with communities to monitor wildlife and ensure they are safe and healthy. If you have employed a Vet, receive 10 Wildlife." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // Employment is enough here, so the strike flag is not consulted, unlike the cards
                // that ask for staff to be brought to the meeting. More vets do not raise the 10.
                if (p.Vets > 0)
                {
                    p.OnChangeWildlife(p.Wildlife + 10);
                }

                return false;
            })
            .Build());

    /// <summary>
    /// Keeps the card on the same school condition as the militia intelligence card, but answers
    /// poaching by communities instead.
    /// </summary>
    public static readonly CommunityCard SupportiveCommunitiesDamagePoachingCommunityCard = new(
        "SUPPORTIVE COMMUNITIES",
        "The community wants to learn about the damage caused by poaching.\n\nIf you have built a School, retain this card.  Play it to save 10 Wildlife next time Communities Poach," + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p => p.Schools > 0)
            .OnCommunitiesPoach(_ => s_saveTenAndLeave)
            .Build());

    public static readonly CommunityCard UnderstandingWildlifeCommunityCard = new(
        "UNDERSTANDING WILDLIFE",
        "Vets can teach communities about animal behaviour and welfare, which reduces human-wildlife conflict.  If you bring 2 vets to this meeting, receive 10 Wildlife." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // Two vets are required, and a strike cancels the benefit even though the vets are
                // still counted.
                if (p.Vets >= 2 && !p.StaffOnStrike)
                {
                    p.OnChangeWildlife(p.Wildlife + 10);
                }

                return false;
            })
            .Build());

    /// <summary>
    /// Vets are checked before funds, so a player lacking both is told about the vets. Exactly
    /// 10,000 is enough to open the choice.
    /// </summary>
    public static readonly CommunityCard ValuableVetsCommunityCard = new(
        "VALUABLE VETS",
        "Vets help to ensure your wildlife are fit and healthy and improve your breeding programmes.  If you have employed a Vet, pay £10,000 to run a breeding programme and receive 5 Wildlife." + ContinueYourTurn,
        CommunityCardOption.Create("Run breeding program")
            .CanRun(p => p.Vets <= 0
                ? new Tuple<bool, string>(false, "You don't have any vets!")
                : p.Funds < 10000
                    ? new Tuple<bool, string>(false, "You don't have enough funds to do this!")
                    : new Tuple<bool, string>(true, ""))
            .OnOptionSelected(p =>
            {
                // The dialog's guard is not the host's: a timed-out choice must not run a programme the player cannot afford.
                if (p.Vets > 0 && p.Funds >= 10000)
                {
                    // With 15,000 and 60 wildlife the player ends at 5,000 and 65. Neither the
                    // price nor the gain depends on the number of vets.
                    p.OnChangeFunds(p.Funds - 10000);
                    p.OnChangeWildlife(p.Wildlife + 5);
                }

                return false;
            })
            .Build(),
        CommunityCardOption.Create("Don't run a breeding program").Build());

    /// <summary>
    /// Mirror image of the secure investment card: there a fence brings a scheme, here a scheme
    /// brings a fence.
    /// </summary>
    public static readonly CommunityCard ProtectingInvestmentsCommunityCard = new(
        "PROTECTING INVESTMENTS",
        "Communities that have improved livelihoods as a result of conservation work will seek to protect their investments.\n\nIf you have built Livelihood Schemes, receive a free Wildlife Fence." + ContinueYourTurn,
        CommunityCardOption.Create()
            .OnOptionSelected(p =>
            {
                // Nothing is given at MaxFences, and the number of schemes beyond the first makes
                // no difference.
                if (p.LivelihoodSchemes > 0 && p.WildlifeFences < MultiplayerUtils.MaxFences)
                {
                    p.OnChangeWildlifeFences(p.WildlifeFences + 1);
                }

                return false;
            })
            .Build());

    /// <summary>
    /// Must follow the card fields: static initialisers run in textual order, so a card declared
    /// below would be stored as null. Inserting or moving an entry shifts the ids of the cards
    /// after it, while appending keeps the existing ids.
    /// </summary>
    public static readonly List<CommunityCard> Cards = new()
    {
        SupportiveCommunitiesMilitiaActivityCommunityCard,
        NationalHolidayCommunityCard,
        VolunteersCommunityCard,
        ApprenticeshipsCommunityCard,
        StaffConcernsFencesCommunityCard,
        PriceRisesCommunityCard,
        StaffConcernsMilitiasCommunityCard,
        CommunityConcernsCommunityCard,
        SupportiveCommunitiesSchoolCommunityCard,
        SecureInvestmentCommunityCard,
        RangersStrikeCommunityCard,
        SupportiveCommunitiesSchoolMilitiaCommunityCard,
        HungryCommunitiesCommunityCard,
        AngryStaffCommunityCard,
        ALotToTalkAboutCommunityCard,
        NewCommunityLeadershipCommunityCard,
        SupportiveCommunitiesReducePoachingCommunityCard,
        TheMissingLinkFencesCommunityCard,
        SharingExperiencesCommunityCard,
        TheMissingLinkLivelihoodCommunityCard,
        StaffRotationCommunityCard,
        DedicatedRangersCommunityCard,
        AngryCommunitiesCommunityCard,
        WildlifeMonitoringCommunityCard,
        SupportiveCommunitiesDamagePoachingCommunityCard,
        UnderstandingWildlifeCommunityCard,
        ValuableVetsCommunityCard,
        ProtectingInvestmentsCommunityCard,
    };

    /// <summary>The five meetings that keep the player on the community space until the next turn.</summary>
    public static readonly IReadOnlySet<CommunityCard> WaitCards = new HashSet<CommunityCard>
    {
        StaffConcernsMilitiasCommunityCard,
        ALotToTalkAboutCommunityCard,
        NewCommunityLeadershipCommunityCard,
        StaffRotationCommunityCard,
        AngryCommunitiesCommunityCard,
    };

    /// <summary>
    /// Matches by reference, since CommunityCard defines no equality of its own, so a new card with
    /// the same text is not found. The set is filled by hand, so a card whose options end the turn
    /// needs an entry there too.
    /// </summary>
    public static bool IsWaitCard(CommunityCard card) => WaitCards.Contains(card);

    public static int GetCardId(CommunityCard card) => Deck<CommunityCard>.IndexOf(Cards, card);

    /// <summary>
    /// Ids start at 0, so the last valid one is Cards.Count - 1; anything outside throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static CommunityCard GetCard(int id) => Cards[id];
}
