using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Rules;

public class EventSequenceTests
{
    [Fact]
    public void A_second_draw_waits_for_the_first_so_every_card_is_shown_and_applied()
    {
        using var table = TableGame.Start(clients: 1);
        var shown = new List<int>();
        table.OnHost(() => table.Board.AddListener(new Shown(shown)));

        // Seat 0 reaches HQ and closes its report: two cards are drawn, the first one shown.
        table.Place(0, BoardSpace.Backpacker2);
        table.Command(0, p => p.CmdHqDepositFunds(0));
        table.Command(0, p => p.CmdEndOfRoundDialogHidden());
        Assert.Single(shown);

        // Before the host's player closes it, seat 1 ends a round too.
        table.Place(1, BoardSpace.Backpacker2);
        table.Command(1, p => p.CmdHqDepositFunds(0));
        table.Command(1, p => p.CmdEndOfRoundDialogHidden());
        Assert.Single(shown);

        for (var i = 0; i < 4; i++)
        {
            table.OnHost(() => table.Board.CardClosed());
            table.Settle();
        }

        Assert.Equal(4, shown.Count);
    }

    private sealed class Shown(List<int> shown) : IGameClientListener
    {
        public void OnShowEventCardWithExtraLogic(int cardId) => shown.Add(cardId);
    }
}
