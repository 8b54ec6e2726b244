/*
 * Opens views by name from one table, presses Escape and checks which are still active. SoloGame
 * plays past the opening choices, Open shows a view on the host and confirms it is up, and Press
 * sends the key and lets ticks pass. View state is read through OnHost, because the views belong
 * to the host's device. The opening choices have a test of their own, which starts its game
 * without SoloGame.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Client.Game;

/// <summary>
/// The back key (Escape) in a solo game's real views: it puts away what a click or a Close button
/// would put away, and leaves alone a view that asks for an answer, and whatever lies under one.
/// </summary>
public class BackKeyTests
{
    /// <summary>
    /// Pairs each name with the call that shows the view and the widget to inspect. Tests pass the
    /// name because InlineData accepts only constants, and the failure messages reuse it. An entry
    /// added here is not tested until an InlineData row names it; the first seven entries close on
    /// Escape and the last seven stay.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameViews> Show, Func<GameViews, Widget> Root)> Views = new()
    {
        ["task card"] = (v => v.TaskCard.Show(TaskCards.Cards[0]), v => v.TaskCard.Root),
        ["reserve figure"] = (v => v.StatDialog.Show("Staff cost you $25,000 a round"), v => v.StatDialog.Root),
        ["event card"] = (v => v.EventCard.Show("Drought", "The watering holes dry up."), v => v.EventCard.Root),
        ["held cards"] = (v => v.HeldCommunityCards.Show([CommunityCards.Cards[0], CommunityCards.Cards[1]]), v => v.HeldCommunityCards.Root),
        ["crisis fund"] = (v => v.DepositDialog.Show(25_000, 100_000), v => v.DepositDialog.Root),
        ["rangers"] = (v => v.HireRangersDialog.Show(GameController.Instance!.RangersNode, 0), v => v.HireRangersDialog.Root),
        ["error"] = (v => v.ErrorDialog.Show("Space is occupied!"), v => v.ErrorDialog.Root),
        ["staff costs"] = (v => v.FireDialog.Show(1, 1, 0, -50_000, 10_000, 25_000, 15_000), v => v.FireDialog.Root),
        ["checkpoint"] = (v => v.MilitiaCheckpointDialog.Show(10_000), v => v.MilitiaCheckpointDialog.Root),
        ["more bribes"] = (v => v.MoreBribesDialog.Show(40_000), v => v.MoreBribesDialog.Root),
        ["community card"] = (v => v.CommunityCardDialog.Show(CommunityCards.Cards[0]), v => v.CommunityCardDialog.Root),
        ["bribe card"] = (v => v.BribeCard.Show(BribeCards.Cards[0]), v => v.BribeCard.Root),
        ["round report"] = (v => v.EndOfRoundDialog.Show(recievedFunding: true, fundingBlocked: false, income: 10_000, wages: -5_000, wildlife: 5), v => v.EndOfRoundDialog.Root),
        ["menu"] = (v => v.InGameMenu.Show(), v => v.InGameMenu.Root),
    };

    [Theory]
    [InlineData("task card")]
    [InlineData("reserve figure")]
    [InlineData("event card")]
    [InlineData("held cards")]
    [InlineData("crisis fund")]
    [InlineData("rangers")]
    [InlineData("error")]
    public void Escape_puts_away_a_view_a_click_or_its_close_button_puts_away(string view)
    {
        using var game = SoloGame();
        var root = Open(game, view);

        Press(game, Key.Escape);

        // Open has already asserted that the view was up, so an inactive root here is the result
        // of the key press.
        Assert.False(game.OnHost(() => root.ActiveSelf), $"the {view} is still open");
    }

    [Theory]
    [InlineData("staff costs")]
    [InlineData("checkpoint")]
    [InlineData("more bribes")]
    [InlineData("community card")]
    [InlineData("bribe card")]
    [InlineData("round report")]
    [InlineData("menu")]
    public void Escape_leaves_a_view_that_asks_for_an_answer_and_the_view_under_it(string view)
    {
        using var game = SoloGame();
        // The task card is opened first so that it lies underneath. It closes on Escape when it is
        // on top, so its staying open shows that the upper view stops the key instead of passing
        // it down.
        var under = Open(game, "task card");
        var root = Open(game, view);

        Press(game, Key.Escape);

        Assert.True(game.OnHost(() => root.ActiveSelf), $"the {view} closed");
        Assert.True(game.OnHost(() => under.ActiveSelf), $"the task card under the {view} closed");
    }

    [Fact]
    public void Escape_leaves_the_animal_choice_and_the_task_card_choice()
    {
        // SoloGame would click through both choices under test, so the game is started here and
        // stopped at each one.
        using var game = GameHarness.WithViews(clients: 0, InGameClient.Attach, seed: 7);
        game.StartGameScene();
        game.Ticks(2);
        var views = game.OnHost(() => InGameClient.Current!.Views);
        Press(game, Key.Escape);
        Assert.True(game.OnHost(() => views.AnimalSelection.Root.ActiveInHierarchy), "the animal choice closed");

        // The task card choice appears only after an animal is picked, hence the wait before the
        // second key press.
        game.Drivers[game.Host].Click("Tiger");
        game.RunUntil(() => game.OnHost(() => views.TaskCardSelection.IsActive), "the task cards");
        Press(game, Key.Escape);
        Assert.True(game.OnHost(() => views.TaskCardSelection.Root.ActiveInHierarchy), "the task card choice closed");
    }

    /// <summary>
    /// Returns a running game with the animal and task card already chosen. The caller owns it and
    /// must dispose it. The fixed seed keeps runs repeatable.
    /// </summary>
    private static GameHarness SoloGame()
    {
        var game = GameHarness.WithViews(clients: 0, InGameClient.Attach, seed: 7);
        game.StartGameScene();
        game.Ticks(2);
        var driver = game.Drivers[game.Host];
        driver.Click("Tiger");
        driver.Click("TaskCard0");
        game.Ticks(40);
        return game;
    }

    /// <summary>
    /// Asserts that the view is really visible before returning its root. Otherwise a view that
    /// never opened would count as closed by Escape. An unknown name throws KeyNotFoundException.
    /// </summary>
    private static Widget Open(GameHarness game, string view)
    {
        var (show, root) = Views[view];
        var views = game.OnHost(() => InGameClient.Current!.Views);
        game.OnHost(() => show(views));
        game.Ticks(20);
        Assert.True(game.OnHost(() => root(views).ActiveInHierarchy), $"the {view} did not open");
        return root(views);
    }

    /// <summary>Presses the key, then lets any closing clip run out.</summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Drivers[game.Host].Press(key);
        game.Ticks(20);
    }
}
