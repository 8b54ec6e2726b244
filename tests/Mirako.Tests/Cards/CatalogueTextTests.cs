/*
 * Pins the wording and the make-up of the five card decks: community, event, publicity, bribe and
 * task. Each theory looks a card up by id and compares title and description with its row, and the
 * three decks whose rows can carry button labels have these checked through AssertLabels. The two
 * facts at the end cover what single rows cannot: how many entries and distinct cards a deck has,
 * and how the event deck repeats cards and ends. A changed text therefore needs its row changed
 * too, and a new card needs a row and a new count.
 */
using Mirako.Scripts.Game;

namespace Mirako.Tests.Cards;

/// <summary>Every card of the five decks, word for word as printed: title, text and button labels.</summary>
public sealed class CatalogueTextTests
{
    /// <summary>
    /// One row for each id from 0 to 27. Titles are no key to a card: SUPPORTIVE COMMUNITIES stands
    /// on ids 0, 8, 11, 16 and 24, each with a different text, and ids 14 and 15 share one text
    /// under different titles. The strings after the description are the button labels in the order
    /// of the card's options; only ids 4, 5, 7, 8, 12, 22 and 26 have them.
    /// </summary>
    [Theory]
    [InlineData(0, "SUPPORTIVE COMMUNITIES", "The community values your reserve and as a reward tells you about local militia activity.\n\nIf you have built 6 or more Community Projects retain this card and save 10 Wildlife next time Militia Poach.\n\n(Continue your turn)")]
    [InlineData(1, "NATIONAL HOLIDAY", "Today is the local national holiday; no-one has turned up to the meeting.\n\n(Continue your turn)")]
    [InlineData(2, "VOLUNTEERS", "Some young members of the community are inspired by conservation and want to become rangers. \n\nIf you have built a School, receive one Ranger at no cost.\n\n(Continue your turn)")]
    [InlineData(3, "APPRENTICESHIPS", "Schools inspire and provide skills for pupils to work in reserves.\n\nIf you have built a School, receive a Vet at no cost.\n\n(Continue your turn)")]
    [InlineData(4, "STAFF CONCERNS", "Staff are worried about the poor condition of the Wildlife Fences.\n\nPay $10,000 for repairs or lose 5 Wildlife.\n\n(Continue your turn)", "Pay $10,000", "Lose 5 Wildlife")]
    [InlineData(5, "PRICE RISES", "The cost of meat in local markets has increased, forcing many people to rely on bushmeat.\n\nPay $10,000 to help communities buy meat from the market, or lose 10 Wildlife.\n\n(Continue your turn)", "Pay $10,000", "Lose 10 Wildlife")]
    [InlineData(6, "STAFF CONCERNS", "Staff are concerned about the threat posed by the local militias and want to ensure you have drawn up a comprehensive plan to deal with them.  This meeting will take a long time.\n\n(Wait here until your next turn)")]
    [InlineData(7, "COMMUNITY CONCERNS", "The community raises concerns about the level of investment in the Livelihood Schemes you have built.\n\nEither pay $10,000 or lose 5 Wildlife.\n\n(Continue your turn)", "Pay $10,000", "Lose 5 Wildlife")]
    [InlineData(8, "SUPPORTIVE COMMUNITIES", "Community leaders have seen the benefit of the reserve and want to spread the word.  They offer to support a local school.\n\nBuy a school for $5,000\n\n(Continue your turn)", "Pay $5,000 for a School", "Don't buy a school")]
    [InlineData(9, "SECURE INVESTMENT", "If crops and livestock are protected, communities will invest in them.\n\nIf you have built Wildlife Fences receive a free Livelihood Scheme.\n\n(Continue your turn)")]
    [InlineData(10, "RANGERS STRIKE", "Rangers feel they are poorly equipped to deal with militia threats and go on strike.\n\nPay $5,000 per Ranger to upgrade their equipment. If you cannot afford the upgrades, remove the rangers.\n\n(Continue your turn)")]
    [InlineData(11, "SUPPORTIVE COMMUNITIES", "Schools have taught the value of the reserve, as a result the community feeds you intelligence on militia activity.\n\nIf you have built a School, retain this card. Play it to save 10 Wildlife next time Militia Poach.\n\n(Continue your turn)")]
    [InlineData(12, "HUNGRY COMMUNITIES", "The crop yield has been poor and communities are going hungry.\n\nPay $20,000 to buy in food supplies, or lose 15 Wildlife from communities forced to hunt bush meat.\n\n(Continue your turn)", "Pay $20,000", "Lose 15 Wildlife")]
    [InlineData(13, "ANGRY STAFF", "Due to your lack of professional courtesy, you have inadvertently angered your staff.\n\nAll staff strike immediately. You lose them until you reach HQ.\n\n(Continue your turn)")]
    [InlineData(14, "A LOT TO TALK ABOUT", "Communities and staff have a lot to discuss.  This will be a longer meeting than usual.\n\n(Wait here until your next turn)")]
    [InlineData(15, "NEW COMMUNITY LEADERSHIP", "Communities and staff have a lot to discuss.  This will be a longer meeting than usual.\n\n(Wait here until your next turn)")]
    [InlineData(16, "SUPPORTIVE COMMUNITIES", "The community pledge to reduce poaching if rangers explain why it is so damaging.\n\nIf you have employed 2 or more Rangers, retain this card. Play it to save 10 Wildlife next time Communities Poach.\n\n(Continue your turn)")]
    [InlineData(17, "THE MISSING LINK", "Due to a lack of schools, communities do not understand what the wildlife fences are for, making the fences less effective.\n\nIf you have built a School, receive 10 Wildlife.  If not, lose 5 Wildlife per Wildlife Fence you have built.\n\n(Continue your turn)")]
    [InlineData(18, "SHARING EXPERIENCES CARD", "Sharing experiences improves conservation work.  If you can bring 3 or more rangers to this meeting, you will receive 10 Wildlife.\n\n(Continue your turn)")]
    [InlineData(19, "THE MISSING LINK", "Due to a lack of schools, communities do not appreciate the link between the livelihood schemes you have built and conservation, making the schemes less effective.\n\nIf you have built a school, receive 10 Wildlife. If not, lose 5 Wildlife per Livelihood Scheme you have built.\n\n(Continue your turn)")]
    [InlineData(20, "STAFF ROTATION", "Staff are given a break from their challenging work, so new recruits replace them.\n\n(Shuffle the Community and Staff deck and wait here until your next turn)")]
    [InlineData(21, "DEDICATED RANGERS", "Rangers are grateful for the concern you show for the welfare of them and their families.  They pledge to work for half wages should you lose donor funding.\n\nRetain this card and pay half Rangers’ wages when you next have to use your Crisis Fund.\n\n(Retain and continue your turn)")]
    [InlineData(22, "ANGRY COMMUNITIES", "Due to your lack of cultural sensitivity, you have inadvertently offended the community leaders during this meeting.\n\nPay $25,000 or lose 10 Wildlife due to poaching.\n\n(Wait here until your next turn)", "Pay $25,000", "Lose 10 Wildlife")]
    [InlineData(23, "WILDLIFE MONITORING", "Vets can work with communities to monitor wildlife and ensure they are safe and healthy. If you have employed a Vet, receive 10 Wildlife.\n\n(Continue your turn)")]
    [InlineData(24, "SUPPORTIVE COMMUNITIES", "The community wants to learn about the damage caused by poaching.\n\nIf you have built a School, retain this card.  Play it to save 10 Wildlife next time Communities Poach,\n\n(Continue your turn)")]
    [InlineData(25, "UNDERSTANDING WILDLIFE", "Vets can teach communities about animal behaviour and welfare, which reduces human-wildlife conflict.  If you bring 2 vets to this meeting, receive 10 Wildlife.\n\n(Continue your turn)")]
    [InlineData(26, "VALUABLE VETS", "Vets help to ensure your wildlife are fit and healthy and improve your breeding programmes.  If you have employed a Vet, pay £10,000 to run a breeding programme and receive 5 Wildlife.\n\n(Continue your turn)", "Run breeding program", "Don't run a breeding program")]
    [InlineData(27, "PROTECTING INVESTMENTS", "Communities that have improved livelihoods as a result of conservation work will seek to protect their investments.\n\nIf you have built Livelihood Schemes, receive a free Wildlife Fence.\n\n(Continue your turn)")]
    public void Community_cards_read_as_printed(int id, string title, string description, params string[] labels)
    {
        // The id is the number under which the game hands cards about, for example in a player's
        // held cards, so a row also pins which card an id stands for. Reordering the deck would
        // break rows even if no text changed.
        var card = CommunityCards.GetCard(id);
        // The comparison is exact to the character. Double spaces, a space before a line break,
        // the curly apostrophe in id 21 and the place of each \n all count, so an editor that
        // tidies white space or quotes can break a row.
        Assert.Equal((title, description), (card.Title, card.Description));
        // A row without labels passes an empty array, which AssertLabels turns into the
        // expectation of a single option whose Text is null. Id 4 passes two labels and so demands
        // exactly two options, first "Pay $10,000" and then "Lose 5 Wildlife".
        AssertLabels(labels, card.Options.Select(o => o.Text));
    }

    /// <summary>
    /// The ids 1, 9 and 11 have no row, because those deck positions repeat the cards of ids 0, 8
    /// and 10. The 20 rows therefore match the 20 distinct cards of this deck, though it has 23
    /// entries.
    /// </summary>
    [Theory]
    [InlineData(0, "POVERTY POACHING", "Communities living in poverty are forced to poach wildlife to survive, so they set traps in your reserve.\n\nLose 30 Wildlife (save 5 Wildlife for every Livelihood Project and School).")]
    [InlineData(2, "CORPORATE PHILANTHROPY", "A large corporation wants to improve its image by supporting conservation.\n\nThey build 2 Community Projects for your reserve.")]
    [InlineData(3, "PAID TO POACH", "Militias try to pay poor communities to poach wildlife to supply the illegal wildlife trade.\n\nIf you have built 6 or more community projects you are safe.  Otherwise, lose 25 Wildlife (save 5 Wildlife for every Ranger employed).")]
    [InlineData(4, "RECESSION", "Worldwide recession strikes and donors receive less funding.\n\nYou will receive no Donor Funding next time you reach HQ.\n(You may use your Crisis Fund.)")]
    [InlineData(5, "TOURIST SECURITY CONCERNS", "Due to on-going security concerns, governments have advised against travel to your reserve. Some tourists defy the ban, but not enough to keep luxury lodges open.\n\nYou receive no income from Luxury Lodges next time you reach HQ.")]
    [InlineData(6, "DISEASE FEARS", "An infectious disease has broken out in nearby countries and people are fearful of contracting it if they visit your reserve.  No tourists visit and lodges have to close.\n\nLose all Luxury Lodges and receive no Tourist Income next time you reach HQ.")]
    [InlineData(7, "SCOUTING FOR DANGER", "A charity offers to loan equipment to your rangers to clear your reserve of objects that are dangerous to Wildlife. This improves Wildlife survival and helps breeding.\n\nReceive 5 Wildlife per Ranger employed.")]
    [InlineData(8, "ARMED POACHING", "Militias need money to pay for weapons, so they launch an attack to poach wildlife.\n\nLose 25 Wildlife (save 5 Wildlife for every Ranger employed).")]
    [InlineData(10, "WILDLIFE RAMPAGE", "Wildlife wander outside the reserve and destroy crops and livestock.\n\nLose 25 Wildlife (save 5 Wildlife for every Wildlife Fence).")]
    [InlineData(12, "RETURN TO THE WILD", "Orphaned wildlife from your reserve are ready to be released back into the wild if your reserve is secure.\n\nReceive 5 Wildlife per Ranger employed.")]
    [InlineData(13, "RELOCATION", "Other conservationists have an excess of wildlife and are keen to help reserves with low wildlife populations.\n\nIf you have less than 100 Wildlife receive 25 Wildlife.")]
    [InlineData(14, "THE VALUE OF UNDERSTADING", "Increasing communities’ awareness about wildlife behaviour reduces incidents of human-wildlife conflict and accidents. This keeps both communities and wildlife safe.\n\nIf you have a School receive 25 Wildlife.")]
    [InlineData(15, "FROM CAPTIVE TO WILD", "Wildlife have been freed from cruelty and are ready to be released into the wild.\n\nIf you have less than 100 Wildlife receive 30 Wildlife")]
    [InlineData(16, "CRISIS GRANT", "Donors realise you need extra funding for your work.\n\nReceive $20,000")]
    [InlineData(17, "SOS FUNDS", "Donors fear there may be a shortfall in funding in the near future.\n\nReceive $25,000 into your Crisis Fund.")]
    [InlineData(18, "MILITIA DESTRUCTION", "Militias destroy luxury lodges and community projects to undermine the work you have been doing.\n\nYour must immediately pay $25,000 per Luxury Lodge and $10,000 per Wildlife Fence and Livelihood Scheme from your Crisis Fund to fix damages, or lose what is not paid for.")]
    [InlineData(19, "A GREEN YEAR", "Conservation is high on the political agenda this year.  As a result donors have been given more funds to distribute.\n\nReceive $25,000.")]
    [InlineData(20, "DISEASE", "Disease has broken out among wildlife in your reserve.\n\nLose 25 Wildlife (each Vet saves 10 Wildlife).")]
    [InlineData(21, "BREEDING", "Well-protected wildlife will breed in greater numbers.\n\nReceive 5 Wildlife per Wildlife Fence and Livelihood Scheme in your reserve.")]
    [InlineData(22, "CRISIS AVERTED", "Relief has arrived to take control of the reserve.  A ceasefire with the Militia has been agreed and increased funding gained to carry on your work in rebuilding the reserve and hiring staff.\n\nWell done! You have kept your wildlife alive through a trying time and ensured their survival.")]
    public void Event_cards_read_as_printed(int id, string title, string description)
    {
        // Looking up one of the left-out ids would also succeed and return the repeated card, so a
        // row for it would only test the same text twice.
        var card = EventCards.GetCard(id);
        // Only the two texts are compared. The rows have no place for labels, and this test says
        // nothing about an event card's options.
        Assert.Equal((title, description), (card.Title, card.Description));
    }

    /// <summary>
    /// One row for each id from 0 to 14. Id 3 is the only one with labels, since it alone offers a
    /// choice, to run the campaign or not. White space at the ends of a text belongs to it: id 6
    /// ends with a space and id 8 begins with a line break.
    /// </summary>
    [Theory]
    [InlineData(0, "TELEVISION ADVERT", "You are offered the chance to air a tourism advert to attract tourists to your reserve.\n\nReceive $10,000 from resulting tourism income.")]
    [InlineData(1, "EXPOSURE", "An undercover documentary team have produced a film exposing corrupt reserves.\n\nIf you have a Bribe Card receive no Donor Funding next time you reach HQ.")]
    [InlineData(2, "STOP EXTINCTION CAMPAIGN", "A campaign is launched to raise awareness about the threat of extinction faced by wildlife.  Money is raised to support breeding programmes. Receive 5 Wildlife.")]
    [InlineData(3, "SEARH ENGINE OPTIMISATION", "If you pay $10,000 for a Search Engine Optimisation campaign, you receive an extra $5,000 per Backpacker Lodge and $10,000 per Luxury Lodge next time you reach HQ.", "Run Campaign", "Don't Run Campaign")]
    [InlineData(4, "ONE MILLION VIEWS", "Donors are concerned a video you posted online about your reserve has proved very popular, surpassing one million views, and led to an increase in donations.  Receive $10,000.")]
    [InlineData(5, "TOURIST BUSINESS INTEREST", "A tourism company has seen publicity about your reserve and would like to invest in tourist infrastructure.\n\nReceive a free Backpacker Lodge. If you have already built all backpacker lodges, receive a free Luxury Lodge.")]
    [InlineData(6, "WILDLIFE SOS CONCERT", "Concerned celebrities have come together to organise a concert to raise awareness and funds for conservation in crisis.\n\nCelebrities have raised $10,000 for your Crisis Fund. ")]
    [InlineData(7, "HUMANITARIAN INTERVENTION", "A humanitarian charity wants to ensure communities benefit from wildlife reserves.\n\nThe charity funds a Livelihood Scheme for your reserve.")]
    [InlineData(8, "CELEBRITY VISIT", "\nA celebrity visits your reserve. The media coverage of the visit entices more tourists. Receive $25,000.")]
    [InlineData(9, "MABEL THE PHILANTHROPIST", "Mabel is concerned about extinction in the wild and has established a fund to provide finance for breeding programmes.\n\nIf you have less than 100 Wildlife receive 25 Wildlife.")]
    [InlineData(10, "SAVANNA STEWARDS AWARD", "You receive this award, which is presented to outstanding conservationists working in crisis situations. Receive $20,000.")]
    [InlineData(11, "ROSALIND THE VET", "Rosalind has established a successful chain of vets and wants to give something back to the wild.\n\nShe hires a Vet for you.")]
    [InlineData(12, "ENDANGERED", "A documentary is aired about the species most in peril, shocking audiences into donating money to support breeding and protection.\n\nIf you have less than 100 Wildlife receive 25 Wildlife.")]
    [InlineData(13, "ANTI-CORRUPTION AWARD", "A charity offers an award to encourage the fight against corruption.\n\nIf you do not have a Bribe Card receive $10,000.")]
    [InlineData(14, "CROWDFUNDING CAMPAIGN", "A seasoned entrepreneur is running a crowdfunding campaign to raise funds to train Rangers. \n\nReceive 1 Ranger for your reserve.")]
    public void Publicity_cards_read_as_printed(int id, string title, string description, params string[] labels)
    {
        // These ids are the ones OnShowPublicityCard reports to a listener, so a card moved to
        // another id would be announced under a different number than its row states.
        var card = PublicityCards.GetCard(id);
        // Comparing both texts as one tuple makes a failure show title and description together,
        // which helps to tell a card under the wrong id from a card with an altered text.
        Assert.Equal((title, description), (card.Title, card.Description));
        // For id 3 the order matters as well as the wording: "Run Campaign" has to be the first
        // option and "Don't Run Campaign" the second. Swapped labels fail.
        AssertLabels(labels, card.Options.Select(o => o.Text));
    }

    /// <summary>
    /// One row for each id from 0 to 8. Two titles occur twice with different terms: BLACKMAIL asks
    /// for $10,000 under id 0 and for $20,000 from the Crisis Fund under id 7, and BRIBES FOR
    /// BULLETS costs 10 Wildlife under id 1 and 20 under id 4. Only the two blackmail cards have
    /// labels.
    /// </summary>
    [Theory]
    [InlineData(0, "BLACKMAIL", "Now that you have paid a bribe, the militias consider you an easy target.\n\nPay $10,000 and take another Bribe Card or lose 10 Wildlife.", "Pay $10,000", "Lose 10 Wildlife")]
    [InlineData(1, "BRIBES FOR BULLETS", "Militias have used the bribe you paid them to buy off-road vehicles to help them evade rangers when poaching.\n\nLose 10 Wildlife.")]
    [InlineData(2, "RANGERS IN DANGER", "Rangers are more in danger because the militia will use your bribe to buy weapons.  Pay $10,000 extra wages per Ranger this turn or lose them.")]
    [InlineData(3, "TEACHERS AND VETS PROTEST", "Teachers and Vets feel you are setting a bad example by paying bribes.\n\nThey quit in protest.")]
    [InlineData(4, "BRIBES FOR BULLETS", "Militias have used the bribe you paid them to buy more advanced weapons for poaching.\n\n Lose 20 Wildlife.")]
    [InlineData(5, "MORE BRIBES PLEASE", "Now that you have paid a bribe, the militias consider you an easy target.\n\nThey will only let you through the Checkpoint next round if you pay $30,000 and take another Bribe Card.\n\nIf you cannot afford the bribe, go through vehicle search but take another Bribe Card.")]
    [InlineData(6, "MONITORING AND EVALUATION", "Your donor is trying to discourage corruption by mandatory monitoring and evaluating tests.\n\nBecause you have taken a Bribe Card you fail this test and receive no Donor Funding this round.")]
    [InlineData(7, "BLACKMAIL", "Now that you have paid a bribe, the Militias consider you an easy target.  They threaten to expose you.\n\nPay $20,000 from your Crisis Fund to keep them quiet, or receive no Donor Funding this round.", "Pay $20,000 to keep them quiet", "Lose Donor Funding")]
    [InlineData(8, "TOURISTS' CORRUPTION CONCERNS", "Tourists are keen to avoid supporting corrupt reserves.\n\nLose all Tourist Income this round.")]
    public void Bribe_cards_read_as_printed(int id, string title, string description, params string[] labels)
    {
        // BribeCardTests refers to cards by the same ids, both in its rows and in the lists of
        // shown and held cards, so a change of ids has to be carried over there.
        var card = BribeCards.GetCard(id);
        // The amounts in these texts are plain words to this test. What a card really takes or
        // gives is checked in BribeCardTests, so a new amount has to be changed in the effect and
        // in the text separately.
        Assert.Equal((title, description), (card.Title, card.Description));
        // The option order ties the labels to the click commands: on id 0 the first label, "Pay
        // $10,000", belongs to the option that CmdBribeCardOption1Click takes, and "Lose 10
        // Wildlife" to that of CmdBribeCardOption2Click.
        AssertLabels(labels, card.Options.Select(o => o.Text));
    }

    /// <summary>
    /// One row for each id from 0 to 17. Titles here are in mixed case, unlike the capitals of the
    /// other four decks, and the comparison respects case. Several tasks read alike but differ in
    /// when they pay: id 1 rewards 5 Rangers at each pass through HQ, id 7 when the game ends.
    /// </summary>
    [Theory]
    [InlineData(0, "De-Militarised Zone (DMZ)", "Negotiations are underway to create a DMZ around your reserve.  If you agree to not employ any Rangers, receive an extra 5 Wildlife each time you pass through HQ.")]
    [InlineData(1, "Security Threat", "Your reserve faces on-going security threats and needs armed protection.  If you employ 5 Rangers, receive an extra 10 Wildlife each time you pass through HQ.")]
    [InlineData(2, "Low Water Levels", "Your reserve faces a water crisis, so Donors do not want you to dig Watering Holes.  In exchange, receive an extra $10,000 funding each time you reach HQ.")]
    [InlineData(3, "Pristine Wilderness", "Your Donor wants to keep your reserve free from human intrusion.  If you build no Tourist Lodges, receive an extra 5 Wildlife each time you pass through HQ.")]
    [InlineData(4, "Eco-Tourism", "A tourist company offers to support breeding programmes if you will build tourist lodges.  If you build 5 or more Tourist Lodges, receive an extra 5 Wildlife each time you pass through HQ.")]
    [InlineData(5, "Teaching About Wildlife", "Your donor wants you to focus on teaching about wildlife.  If you build a School and employ 2 Vets, receive an extra $15,000 each time you pass through HQ.")]
    [InlineData(6, "Community-Based Conservation", "Your Donor wants to encourage you to work with communities.  If you have built all 10 Community Projects and a School when the game ends, receive 20 Wildlife.")]
    [InlineData(7, "Militarised Conservation", "Your Donor wants to encourage you to employ rangers to combat the armed threat your reserve faces.  If you have employed 5 Rangers when the game ends, receive 25 Wildlife.")]
    [InlineData(8, "Luxury Tourism", "Your Donor wants to encourage luxury tourism to your reserve.  If you have built 2 Luxury Lodges when the game ends, receive 25 Wildlife.")]
    [InlineData(9, "Anti-Corruption", "Your Donor wants to ensure you do not pay any bribes.  If you do not pay a bribe at any point during the game, receive 15 Wildlife when the game ends.")]
    [InlineData(10, "Wildlife Research", "Your donor wants you to focus on scientific research in your reserve.  If you have a School and have not built any Tourist Lodges when the game ends, receive 20 Wildlife.")]
    [InlineData(11, "Creating Employment", "Your Donor wants to encourage you to employ as many staff as possible.  If you have employed all staff at the end of the game, receive 25 Wildlife.")]
    [InlineData(12, "Wildlife First Aid", "Your Donor wants to encourage you to hire Vets.  If you employ 2 Vets, receive $25,000.")]
    [InlineData(13, "Ranger Support", "Your Donor has offered to set funds aside if you hire Rangers.  If you employ 5 Rangers you do not need to pay Rangers’ wages if you are forced to use your Crisis Fund.")]
    [InlineData(14, "Working with Communities", "Your donor wants you to work closely with communities.  If you build all 10 Community Projects, receive $25,000.")]
    [InlineData(15, "A Life of Luxury", "Your donor wants to encourage you to build Luxury Tourist Lodges.  Receive $10,000 for each Luxury Lodge you build.")]
    [InlineData(16, "Breeding", "Your Donor wants you to run more breeding programmes.  Receive $10,000 into your Crisis Fund each time you run an Advanced Breeding Programme.")]
    [InlineData(17, "Anti-Bribery", "Your Donor wants to discourage corruption.  Each time you wait in the vehicle search at the Checkpoint, receive $5,000 into your Crisis Fund")]
    public void Task_cards_read_as_printed(int id, string title, string description)
    {
        // A player's TaskCardId holds such an id. CardTable finds the one for the anti-corruption
        // task through GetCardId and not by a fixed number, so these rows are where the numbers
        // themselves are pinned.
        var card = TaskCards.GetCard(id);
        // Task cards are compared by title and text alone; the rows carry no labels, and options
        // are not looked at.
        Assert.Equal((title, description), (card.Title, card.Description));
    }

    /// <summary>
    /// The theories would not notice an extra card, since they only look up the ids they list. The
    /// totals here close that gap.
    /// </summary>
    [Fact]
    public void Decks_hold_their_printed_number_of_cards()
    {
        // Size gives the number of entries and then the number left after Distinct. Equal numbers
        // mean that no card is in the deck twice, and 28 also matches the rows for ids 0 to 27.
        Assert.Equal((28, 28), Size(CommunityCards.Cards));
        // The one deck where the numbers differ: 23 entries minus 3 repeats leave 20 cards. Which
        // entries are the repeats is checked in the next test.
        Assert.Equal((23, 20), Size(EventCards.Cards));
        // 15 entries agree with the rows for ids 0 to 14.
        Assert.Equal((15, 15), Size(PublicityCards.Cards));
        // Two pairs of bribe cards share a title, yet all 9 count as distinct, because they are
        // separate cards with separate texts.
        Assert.Equal((9, 9), Size(BribeCards.Cards));
        // 18 entries agree with the rows for ids 0 to 17.
        Assert.Equal((18, 18), Size(TaskCards.Cards));
    }

    /// <summary>
    /// Fixes the two things that set the event deck apart: a position in it is not always the id of
    /// the card lying there, and its last entry is the card that ends the game. Code that takes a
    /// position for an id would be wrong for three of its entries.
    /// </summary>
    [Fact]
    public void Event_deck_repeats_three_cards_under_the_first_id_and_ends_with_crisis_averted()
    {
        // Pairs each position with the id GetCardId gives for the card there and keeps the pairs
        // that differ. A card that occurs once has its position as its id and drops out; a
        // repeated card has the id of its first position, so its second entry remains.
        var repeated = EventCards.Cards
            .Select((card, position) => (position, id: EventCards.GetCardId(card)))
            .Where(entry => entry.position != entry.id)
            .ToArray();
        // Read as position and id: position 1 holds the card with id 0, position 9 that with id 8,
        // and position 11 that with id 10. Each repeat directly follows its first entry. Moving or
        // adding an entry shifts these pairs.
        Assert.Equal(new[] { (1, 0), (9, 8), (11, 10) }, repeated);
        // The lookup also works the other way with a repeated position: GetCard(1) returns the
        // very card that has id 0. Going from 1 to the card and back through GetCardId therefore
        // gives 0, not 1.
        Assert.Same(EventCards.PovertyPoachingCard, EventCards.GetCard(1));
        // Same asks for the identical object, so a second card with an equal text at position 9
        // would not pass.
        Assert.Same(EventCards.ArmedPoaching, EventCards.GetCard(9));
        // Position 11 likewise leads to the card whose id is 10, the third and last of the
        // repeats.
        Assert.Same(EventCards.WildlifeRampageCard, EventCards.GetCard(11));

        // The last of 23 entries is position 22, which is also this card's id in the rows above.
        // An event card added after it would fail here.
        Assert.Same(EventCards.CrisisAvertedCard, EventCards.Cards[^1]);
        // Comparing the whole filtered list proves two things at once: this card has EndsGame set,
        // and no other entry of the deck does.
        Assert.Equal(new[] { EventCards.CrisisAvertedCard }, EventCards.Cards.Where(card => card.EndsGame));
    }

    /// <summary>Entries, and distinct cards among them.</summary>
    private static (int Entries, int Distinct) Size<T>(List<T> cards) => (cards.Count, cards.Distinct().Count());

    /// <summary>A card without labels has one option, taken by clicking the card itself.</summary>
    private static void AssertLabels(string[] labels, IEnumerable<string?> texts) =>
        Assert.Equal(labels.Length == 0 ? new string?[] { null } : labels, texts.ToArray());
}
