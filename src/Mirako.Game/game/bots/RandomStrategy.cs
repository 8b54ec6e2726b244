/*
 * Answers a bot's questions mostly with draws from the Random it is given, so the same seed and
 * the same questions repeat the same choices. ChooseTurn returns a command for the caller to run
 * and sends nothing itself. BotMoves supplies the space lookup, the purchase room and the firing
 * order.
 */
namespace Mirako.Scripts.Game;

/// <summary>The easy bot: any legal action, any answer, at random.</summary>
internal sealed class RandomStrategy(Random random) : IBotStrategy
{
    public int ChooseTaskCard(PlayerController me, int tc1Id, int tc2Id, int tc3Id) => random.Next(3);

    public Action<PlayerController> ChooseTurn(PlayerController me, GameController board, IReadOnlyList<Node> ahead, BotOutlook outlook)
    {
        // Needs at least one space ahead; an empty list would throw here.
        var space = ahead[random.Next(ahead.Count)];
        var buy = random.Next(2) == 0;
        var offer = SpaceOffers.At(BotMoves.SpaceOf(board, space))!;
        if (offer == SpaceOffers.Deposit)
        {
            // Funds of 12,700 give 0, 1,200 or 2,400.
            var amount = Math.Max(0, me.Funds) / 1000 * random.Next(0, 3) * 100;
            return p => offer.Buy!(p, space, amount);
        }

        if (offer == SpaceOffers.Checkpoint)
        {
            if (me.MoreBribesPleaseCard)
            {
                return p => p.CmdMoveMoreBribes();
            }

            return buy && me.Funds >= me.MilitiaCost ? p => offer.Buy!(p, space, 1) : p => offer.Move(p, space, 0);
        }

        if (offer.Buy is null || !buy)
        {
            return p => offer.Move(p, space, 0);
        }

        // Any count up to the room the player has left, within what one visit sells.
        var num = random.Next(BotMoves.Room(me, offer) + 1);
        return p => offer.Buy(p, space, num);
    }

    /// <summary>
    /// No number is drawn when the first option cannot run.
    /// </summary>
    public int ChooseCommunityOption(PlayerController me, CommunityCard card, bool firstCanRun) =>
        firstCanRun && random.Next(2) == 0 ? 0 : 1;

    public int ChoosePublicityOption(PlayerController me, PublicityCard card) => random.Next(card.Options.Count);

    /// <summary>
    /// Takes the first player without a draw, so the list must not be empty.
    /// </summary>
    public PlayerController ChoosePublicityTarget(PlayerController me, IReadOnlyList<PlayerController> others) => others[0];

    public int ChooseBribeOption(PlayerController me, BribeCard card) => card.Options.Count > 1 && random.Next(2) == 0 ? 1 : 0;

    public (int Rangers, int Vets, int Schools) ChooseStaffToFire(FireStaffOffer offer) => BotMoves.DearestStaffFirst(offer);
}
