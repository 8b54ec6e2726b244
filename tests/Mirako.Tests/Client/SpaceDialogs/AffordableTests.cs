/*
 * Plays a seeded solo game through its real views until the ranger dialog can open, then sets the
 * player's funds and steps the count to see when the price warning appears.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Client.SpaceDialogs;

/// <summary>A purchase dialog of a real solo game tells the player a price is above their funds before Buy.</summary>
public class AffordableTests
{
    /// <summary>
    /// Rangers cost $10,000 each, so $25,000 covers two but not three, and $9,999 is one dollar
    /// short of the first.
    /// </summary>
    [Theory]
    [InlineData(25000, 2, false)]
    [InlineData(25000, 3, true)]
    [InlineData(9999, 1, true)]
    public void The_rangers_price_turns_red_with_cant_afford_once_it_passes_the_funds(int funds, int rangers, bool warned)
    {
        using var game = GameHarness.WithViews(clients: 0, InGameClient.Attach, seed: 5);
        game.StartGameScene();
        game.Ticks(2);
        var driver = game.Drivers[game.Host];
        driver.Click("Tiger");
        driver.Click("TaskCard0");
        game.Ticks(20);
        var me = game.Lobby.players[0];
        game.OnHost(() => me.OnChangeFunds(funds));
        var dialog = game.OnHost(() => InGameClient.Current!.Views.HireRangersDialog);

        game.OnHost(() => dialog.Show(GameController.Instance!.RangersNode, 0));
        // The dialog opens on one ranger, so the loop clicks one time fewer than the wanted count.
        for (var i = 1; i < rangers; i++)
        {
            driver.Click("Increase");
        }

        Assert.Equal(warned, dialog.CantAffordText!.ActiveInHierarchy);
        Assert.Equal(warned ? Scripts.Game.Dialogs.CardColors.Warning : Scripts.UI.SavannaPalette.OchreDark, dialog.CostText.Color);
        Assert.True(driver.Find<Button>("Buy").Interactable, "the host still decides");
    }
}
