namespace Mirako.Scripts.Game;

/// <summary>
/// The hard bot. Everything is weighed in wildlife, the score, at the breeding programme's rate of
/// one animal per $5,000: it buys what returns more wildlife before the game ends than it costs,
/// saves for the watering holes ahead, and comes home to HQ with no more money than the crisis
/// fund can take, so that it deposits all of it and the donors fund the next round. When the
/// donors will not (a card stopped them, or the fund is full) it keeps the next round end's wages,
/// so it is never asked to fire staff. It pays its way through the checkpoint and takes the cheaper
/// answer on a card.
/// </summary>
internal sealed class StewardStrategy : IBotStrategy
{
    /// <summary>Dollars one animal costs at the breeding programme.</summary>
    private static readonly int s_wildlifePrice = PlayerCounters.PriceOf(PlayerStat.Wildlife);

    /// <summary>Money kept beyond the next wage bill, for a card that asks for some.</summary>
    private const int Margin = 15000;

    public int ChooseTaskCard(PlayerController me, int tc1Id, int tc2Id, int tc3Id) => 0;

    public Action<PlayerController> ChooseTurn(PlayerController me, GameController board, IReadOnlyList<Node> ahead, BotOutlook outlook)
    {
        var choices = ahead.Select(space => Choose(me, board, space, outlook)).ToList();
        return choices.MaxBy(choice => choice.Gain).Command;
    }

    public int ChooseCommunityOption(PlayerController me, CommunityCard card, bool firstCanRun)
    {
        if (!firstCanRun)
        {
            return 1;
        }

        return LossOf(me, card.Options[1]) < LossOf(me, card.Options[0]) ? 1 : 0;
    }

    /// <summary>A campaign costs money and earns its keep; it runs only on money to spare.</summary>
    public int ChoosePublicityOption(PlayerController me, PublicityCard card) => Spare(me) >= 20000 ? 0 : card.Options.Count - 1;

    /// <summary>Whatever a publicity card does to another player, it matters most for the leader.</summary>
    public PlayerController ChoosePublicityTarget(PlayerController me, IReadOnlyList<PlayerController> others) => others.MaxBy(p => p.Wildlife)!;

    /// <summary>A bribe's first option is its price in money, dearer wildlife or funding otherwise.</summary>
    public int ChooseBribeOption(PlayerController me, BribeCard card) => card.Options.Count > 1 && Spare(me) < 20000 ? 1 : 0;

    public (int Rangers, int Vets, int Schools) ChooseStaffToFire(FireStaffOffer offer) => BotMoves.DearestStaffFirst(offer);

    /// <summary>Room left in the crisis fund for a deposit.</summary>
    private static int FundRoom(PlayerController me) => Math.Max(0, SpaceOffers.Deposit.Limit!.Value - me.CrisisFunds);

    /// <summary>Whether a deposit of everything at HQ brings the donors' funding at the round end.</summary>
    private static bool DonorsWillFund(PlayerController me) => !me.DonorFundingCancelled && FundRoom(me) > 0;

    /// <summary>What the next round end costs beyond what it brings in, plus the margin; nothing when the donors pay.</summary>
    private static int Reserve(PlayerController me) =>
        DonorsWillFund(me) ? 0 : Math.Max(0, me.CalculateWages() - me.CalculateIncome()) + Margin;

    private static int Spare(PlayerController me) => me.Funds - Reserve(me);

    /// <summary>Wildlife an answer costs: an animal per $5,000 paid, endless for money the wages need.</summary>
    private static double LossOf(PlayerController me, CommunityCardOption option) => option switch
    {
        MoneyOption pay => pay.Amount <= Spare(me) ? (double)pay.Amount / s_wildlifePrice : double.PositiveInfinity,
        LoseWildlifeOption lose => lose.Amount,
        _ => 0,
    };

    private static (double Gain, Action<PlayerController> Command) Choose(PlayerController me, GameController board, Node space, BotOutlook outlook)
    {
        var name = BotMoves.SpaceOf(board, space);
        var offer = SpaceOffers.At(name)!;
        Action<PlayerController> move = p => offer.Move(p, space, 0);
        if (offer == SpaceOffers.Checkpoint)
        {
            if (me.MoreBribesPleaseCard)
            {
                return (0, p => p.CmdMoveMoreBribes());
            }

            // Waiting costs turns, and every turn nearer a round end is worth its wildlife.
            return Spare(me) >= me.MilitiaCost ? (0, p => offer.Buy!(p, space, 1)) : (0, move);
        }

        if (offer == SpaceOffers.Deposit)
        {
            // All of it, when the fund can take all of it: with no money left the donors fund the round.
            var amount = DonorsWillFund(me) && me.Funds > 0 && me.Funds <= FundRoom(me) ? me.Funds : 0;
            return (0, p => offer.Buy!(p, space, amount));
        }

        if (offer.Buy is null || offer.Sells is not { } stat)
        {
            return (0, move);
        }

        var perUnit = ValueOf(stat, outlook) - ((double)offer.Price / s_wildlifePrice);
        var budget = Math.Max(0, Spare(me) - SavedFor(me, board, name, stat, outlook));
        var count = Math.Min(BotMoves.Room(me, offer), offer.Price > 0 ? budget / offer.Price : 0);
        if (stat == PlayerStat.Wildlife)
        {
            // Breeding sells five or ten at a time.
            count = count >= 10 ? 10 : count >= 5 ? 5 : 0;
        }

        if (perUnit <= 0 || count == 0)
        {
            return (0, move);
        }

        return (perUnit * count, p => offer.Buy(p, space, count));
    }

    /// <summary>Money kept for the watering holes still ahead on this lap, which return the most.</summary>
    private static int SavedFor(PlayerController me, GameController board, BoardSpace here, PlayerStat buying, BotOutlook outlook)
    {
        if (buying == PlayerStat.WateringHoles || ValueOf(PlayerStat.WateringHoles, outlook) <= 0)
        {
            return 0;
        }

        var wanted = PlayerCounters.LimitOf(PlayerStat.WateringHoles) - me.WateringHoles;
        var ahead = SpaceOffers.WateringHole.Spaces.Count(space => BotMoves.LapIndex(space) > BotMoves.LapIndex(here));
        return Math.Min(wanted, ahead) * SpaceOffers.WateringHole.Price;
    }

    /// <summary>
    /// Wildlife one more unit brings before the game ends, less the wages it draws meanwhile. A
    /// card that rewards or protects by fences, schemes or rangers comes up about once in eleven draws.
    /// </summary>
    private static double ValueOf(PlayerStat stat, BotOutlook outlook)
    {
        var rounds = outlook.RoundsLeft;
        var draws = outlook.EventCardsLeft;
        var counter = PlayerCounters.Of(stat);
        var wages = (double)(counter.Wage ?? 0) / s_wildlifePrice * rounds;
        var income = (double)(counter.Income ?? 0) / s_wildlifePrice * Math.Max(0, rounds - 1);
        var value = stat switch
        {
            // Money ends worth nothing: whatever no better purchase needs becomes animals.
            PlayerStat.Wildlife => 1.2,
            PlayerStat.WateringHoles or PlayerStat.Vets => 5.0 * rounds,
            PlayerStat.WildlifeFences or PlayerStat.LivelihoodSchemes => 5.0 * draws / 11,
            PlayerStat.Rangers => 5.0 * draws / 6,
            _ => 0,
        };
        return value + income - wages;
    }
}
