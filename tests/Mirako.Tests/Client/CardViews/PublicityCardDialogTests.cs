/*
 * Checks what PublicityCardDialogController shows and what it reports to its listener, depending
 * on who drew the card and whether it is answered by a tap, a button or a choice of players. Cards
 * without a player choice run on a bare CardTable. Cards that name players run in a TableGame,
 * whose players fill the selection, so those tests attach the renderer, input and driver
 * themselves. Tests wait 0.3 seconds after Show before they read or click.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Testing;
using ChoiceMode = Mirako.Scripts.Game.PublicityCardOption.PlayerChoiceMode;

namespace Mirako.Tests.Client.CardViews;

public class PublicityCardDialogTests
{
    /// <summary>
    /// Cards are picked by option count, not by position, so reordering the deck does no harm. If
    /// no card had the wanted count, First would throw in the static initializer and every test in
    /// the class would fail.
    /// </summary>
    private static readonly PublicityCard OneOption = PublicityCards.Cards.First(c => c.Options.Count == 1);
    private static readonly PublicityCard TwoOptions = PublicityCards.Cards.First(c => c.Options.Count == 2);

    private readonly ListenerLog _log = new();

    /// <summary>
    /// Builds a one-option card that asks for players. Its title appears in the expected report and
    /// its description is compared with the text of the selection view.
    /// </summary>
    private static PublicityCard ChoiceCard(ChoiceMode mode) => new(
        "PRESS TOUR",
        "A journalist tours the reserves you pick.",
        PublicityCardOption.Create().SetPlayerChoiceMode(mode).Build());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_player_who_did_not_draw_the_card_only_reads_it_and_taps_it_away(int options)
    {
        var table = new CardTable();
        var dialog = table.Add(new PublicityCardDialogController(_log));
        var card = options == 1 ? OneOption : TwoOptions;
        dialog.Show(card, false);
        table.Driver.Wait(0.3f);

        Assert.False(table.Driver.IsShown("ButtonLayout"));
        Assert.Equal(card.Title, table.Driver.Read("Title"));
        table.Driver.Click("PublicityCard");
        // The flag in the report matches the second argument of Show: False for a reader, True
        // when the drawing player taps.
        Assert.Equal(new[] { $"Publicity1(False, {card.Title})" }, _log.Reports);
    }

    [Fact]
    public void The_drawing_player_acknowledges_a_one_option_card_by_tapping_it()
    {
        var table = new CardTable();
        var dialog = table.Add(new PublicityCardDialogController(_log));
        dialog.Show(OneOption, true);
        table.Driver.Wait(0.3f);

        Assert.False(table.Driver.IsShown("ButtonLayout"));
        table.Driver.Click("PublicityCard");
        Assert.Equal(new[] { $"Publicity1(True, {OneOption.Title})" }, _log.Reports);
    }

    /// <summary>
    /// A null report means the click must leave the log empty. The title is filled into {0} at run
    /// time because attribute arguments have to be constants.
    /// </summary>
    [Theory]
    [InlineData("PublicityCard", null)]
    [InlineData("LeftButton", "Publicity1(True, {0})")]
    [InlineData("RightButton", "Publicity2({0})")]
    public void The_drawing_player_answers_a_two_option_card_with_its_buttons_only(string clicked, string? report)
    {
        var table = new CardTable();
        var dialog = table.Add(new PublicityCardDialogController(_log));
        dialog.Show(TwoOptions, true);
        table.Driver.Wait(0.3f);

        Assert.Equal(TwoOptions.Options[0].Text, table.Driver.Read("LeftButton"));
        Assert.Equal(TwoOptions.Options[1].Text, table.Driver.Read("RightButton"));
        Assert.False(dialog.CardClickable);
        table.Driver.Click(clicked);
        Assert.Equal(report is null ? Array.Empty<string>() : new[] { string.Format(report, TwoOptions.Title) }, _log.Reports);
    }

    [Theory]
    [InlineData(ChoiceMode.Multiple, "Select Players")]
    [InlineData(ChoiceMode.SinglePlayer, "Select Player")]
    [InlineData(ChoiceMode.OtherPlayer, "Select Player")]
    public void A_card_that_names_players_opens_the_selection_of_every_player_and_reports_the_choice(ChoiceMode mode, string label)
    {
        // Two clients and the host make three players, which players[2] below depends on.
        using var game = TableGame.Start(clients: 2);
        var device = game.DeviceOf(1);
        var input = new ScriptedInput();
        // The frontend and the driver share one ScriptedInput, which is how the driver's clicks
        // reach this device.
        Frontend.Attach(device, new HeadlessRenderer(1280, 720), input, new HeadlessAudio());
        var driver = new UiDriver(device, input);
        var dialog = device.Run(() => device.Add(new PublicityCardDialogController(_log)));
        var players = device.Run(PlayerController.GetPlayers);
        var card = ChoiceCard(mode);

        dialog.Show(card, true);
        driver.Wait(0.3f);
        Assert.Equal(label, driver.Read("LeftButton"));
        Assert.False(driver.IsShown("RightButton"));
        Assert.False(dialog.CardClickable);

        driver.Click("LeftButton");
        Assert.True(driver.IsShown("SelectPlayers"));
        Assert.Equal(card.Description, driver.Read("Text"));
        Assert.All(players, p => Assert.True(driver.IsShown(p.Name), p.Name));
        // The card's mode and the selection's mode are separate enums, compared by number.
        // Renumbering or reordering the members of just one of them breaks this match.
        Assert.Equal((PlayerSelectionController.PlayerChoiceMode)(int)mode, dialog.PublicityCardSelectPlayersController.PlayerSelectionController.Mode);
        // Opening the selection reports nothing yet; the report comes only after Confirm.
        Assert.Empty(_log.Reports);

        driver.Click(players[2].Name);
        driver.Click("Confirm");
        // Multiple keeps the preselected players[0] and adds players[2]. SinglePlayer replaces the
        // preselection and OtherPlayer starts without one, so both end with players[2] alone.
        var chosen = mode == ChoiceMode.Multiple ? new[] { players[0], players[2] } : new[] { players[2] };
        Assert.Equal(new[] { $"PlayersSelected(PRESS TOUR: {string.Join(", ", chosen.Select(p => p.Name))})" }, _log.Reports);
    }

    [Fact]
    public void Closing_hides_the_card_and_its_selection_and_a_card_sent_again_opens_clean()
    {
        using var game = TableGame.Start(clients: 1);
        var device = game.DeviceOf(1);
        var input = new ScriptedInput();
        Frontend.Attach(device, new HeadlessRenderer(1280, 720), input, new HeadlessAudio());
        var driver = new UiDriver(device, input);
        var dialog = device.Run(() => device.Add(new PublicityCardDialogController(_log)));
        var card = ChoiceCard(ChoiceMode.Multiple);
        dialog.Show(card, true);
        driver.Wait(0.3f);
        driver.Click("LeftButton");

        dialog.Close();
        driver.Frames();
        Assert.False(dialog.IsActive);
        // ActiveSelf is the selection's own flag. A hidden parent would be enough to make it
        // disappear, but it would then come back with the next Show.
        Assert.False(dialog.PublicityCardSelectPlayersController.ActiveSelf);

        dialog.Show(card, true);
        driver.Wait(0.3f);
        Assert.True(driver.IsShown("LeftButton"));
        Assert.False(driver.IsShown("SelectPlayers"));
    }
}
