/*
 * Defines the bribe cards as shared static instances whose effects are lambdas run against the
 * player passed in, so the cards themselves hold no player's state. Effects work by handing a new
 * total to an OnChange method or by setting a flag or rate on the player; one also draws a further
 * bribe card. GetCardId and GetCard translate between a card and its position in Cards.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The bribe deck's catalogue: the consequences of paying the militia, turned over at the
/// player's next HQ arrival. Every option sets its effect.
/// </summary>
public static class BribeCards
{
    private static readonly Tuple<bool, string> s_allowed = new(true, "");

    /// <summary>
    /// Funds of exactly 10,000 pass the condition and leave 0, while 9,999 returns the refusal with
    /// its message.
    /// </summary>
    public static readonly BribeCard BlackmailCard1 = new(
        "BLACKMAIL",
        "Now that you have paid a bribe, the militias consider you an easy target.\n\nPay $10,000 and take another Bribe Card or lose 10 Wildlife.",
        BribeCardOption.Create("Pay $10,000")
            .CanRun(p => p.Funds >= 10000 ? s_allowed : new Tuple<bool, string>(false, "You don't have enough funds to do this!"))
            .OnOptionSelected(p =>
            {
                // OnChangeFunds receives the new total, not the difference: 25,000 becomes 15,000.
                // The payment is made before the next card is taken.
                p.OnChangeFunds(p.Funds - 10000);
                p.TakeBribeCard();
            })
            .Build(),
        BribeCardOption.Create("Lose 10 Wildlife").OnOptionSelected(p => p.OnChangeWildlife(p.Wildlife - 10)).Build());

    public static readonly BribeCard BribesForBulletsCard1 = new(
        "BRIBES FOR BULLETS",
        "Militias have used the bribe you paid them to buy off-road vehicles to help them evade rangers when poaching.\n\nLose 10 Wildlife.",
        SingleOption(p => p.OnChangeWildlife(p.Wildlife - 10)));

    /// <summary>
    /// The surcharge is added to the default wage, not the current one, so taking this card twice
    /// does not stack. The effect assigns the rate and does nothing else.
    /// </summary>
    public static readonly BribeCard RangersInDangerCard = new(
        "RANGERS IN DANGER",
        "Rangers are more in danger because the militia will use your bribe to buy weapons.  Pay $10,000 extra wages per Ranger this turn or lose them.",
        SingleOption(p => p.RangerWages = PlayerController.DefaultRangerWages + 10000));

    public static readonly BribeCard TeachersAndVetsProtestCard = new(
        "TEACHERS AND VETS PROTEST",
        "Teachers and Vets feel you are setting a bad example by paying bribes.\n\nThey quit in protest.",
        SingleOption(p =>
        {
            // Zero is the new total, so the schools and vets all go, however many there were.
            p.OnChangeSchools(0);
            p.OnChangeVets(0);
        }));

    public static readonly BribeCard BribesForBulletsCard2 = new(
        "BRIBES FOR BULLETS",
        "Militias have used the bribe you paid them to buy more advanced weapons for poaching.\n\n Lose 20 Wildlife.",
        SingleOption(p => p.OnChangeWildlife(p.Wildlife - 20)));

    /// <summary>
    /// Sets only a flag: the payment and the extra card named in the text are not handled by this
    /// effect.
    /// </summary>
    public static readonly BribeCard MoreBribesPleaseCard = new(
        "MORE BRIBES PLEASE",
        "Now that you have paid a bribe, the militias consider you an easy target.\n\nThey will only let you through the Checkpoint next round if you pay $30,000 and take another Bribe Card.\n\nIf you cannot afford the bribe, go through vehicle search but take another Bribe Card.",
        SingleOption(p => p.MoreBribesPleaseCard = true));

    /// <summary>
    /// Donor funding is cancelled by a flag, so meeting the second blackmail card while it is set
    /// adds nothing further.
    /// </summary>
    public static readonly BribeCard MonitoringAndEvauationCard = new(
        "MONITORING AND EVALUATION",
        "Your donor is trying to discourage corruption by mandatory monitoring and evaluating tests.\n\nBecause you have taken a Bribe Card you fail this test and receive no Donor Funding this round.",
        SingleOption(p => p.DonorFundingCancelled = true));

    /// <summary>
    /// Payment comes out of CrisisFunds, a balance separate from Funds, so a player rich in Funds
    /// alone is still refused. Exactly 20,000 opens the choice and leaves 0.
    /// </summary>
    public static readonly BribeCard BlackmailCard2 = new(
        "BLACKMAIL",
        "Now that you have paid a bribe, the Militias consider you an easy target.  They threaten to expose you.\n\nPay $20,000 from your Crisis Fund to keep them quiet, or receive no Donor Funding this round.",
        BribeCardOption.Create("Pay $20,000 to keep them quiet")
            .CanRun(p => p.CrisisFunds >= 20000 ? s_allowed : new Tuple<bool, string>(false, "You don't have enough in your crisis funds to do this!"))
            .OnOptionSelected(p => p.OnChangeCrisisFunds(p.CrisisFunds - 20000))
            .Build(),
        BribeCardOption.Create("Lose Donor Funding").OnOptionSelected(p => p.DonorFundingCancelled = true).Build());

    public static readonly BribeCard TouristsCorruptionConcernsCard = new(
        "TOURISTS' CORRUPTION CONCERNS",
        "Tourists are keen to avoid supporting corrupt reserves.\n\nLose all Tourist Income this round.",
        SingleOption(p => p.TouristIncomeLost = true));

    /// <summary>
    /// Must stay below the card fields: static initialisers run in textual order, so a card
    /// declared after this list would enter it as null. The order also fixes the ids, since GetCard
    /// indexes by position.
    /// </summary>
    public static readonly List<BribeCard> Cards = new()
    {
        BlackmailCard1,
        BribesForBulletsCard1,
        RangersInDangerCard,
        TeachersAndVetsProtestCard,
        BribesForBulletsCard2,
        MoreBribesPleaseCard,
        MonitoringAndEvauationCard,
        BlackmailCard2,
        TouristsCorruptionConcernsCard,
    };

    public static int GetCardId(BribeCard card) => Deck<BribeCard>.IndexOf(Cards, card);

    /// <summary>
    /// Valid ids run from 0 to Cards.Count - 1; others throw ArgumentOutOfRangeException.
    /// </summary>
    public static BribeCard GetCard(int id) => Cards[id];

    /// <summary>The single unlabelled option of a card taken by clicking it.</summary>
    private static BribeCardOption SingleOption(Action<PlayerController> effect) =>
        BribeCardOption.Create().OnOptionSelected(effect).Build();
}
