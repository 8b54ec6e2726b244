/*
 * Covers the choice between three task cards, which fades out once a card is taken, and the single
 * task card view with its optional closing on click. Each test adds a view to a fresh CardTable,
 * shows it, runs frames and clicks through the driver. Fades are checked by waiting a set time and
 * reading the background's alpha.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.CardViews;

public class TaskCardTests
{
    private static readonly TaskCard[] Dealt = { TaskCards.Cards[0], TaskCards.Cards[5], TaskCards.Cards[9] };

    private readonly CardTable _table = new();
    private readonly ListenerLog _log = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_chosen_card_reports_its_position_and_the_choice_fades_out_in_three_quarters_of_a_second(int pos)
    {
        var selection = _table.Add(new TaskCardSelectionController(_log));
        selection.Show(Dealt);
        _table.Driver.Frames();
        Assert.Equal(Dealt.Select(c => c.Title), _table.Driver.Ui.Shown().OfType<Mirako.Platform.Engine.Text>().Where(t => t.Name == "Title").Select(t => t.Value));

        _table.Driver.Click("TaskCard" + pos);
        Assert.Equal(new[] { $"TaskCard({pos})" }, _log.Reports);
        // The heading and the cards go at once; only the background stays for the fade.
        Assert.False(_table.Driver.IsShown("Heading"));
        Assert.False(_table.Driver.IsShown("TaskCard" + pos));

        // At 0.7 of 0.75 seconds a linear fade from 1 would stand near 0.07, inside the range
        // below. The further 0.05 seconds completes it.
        _table.Driver.Wait(0.7f);
        Assert.True(selection.IsActive);
        Assert.InRange(selection.Background.Alpha, 0.01f, 0.2f);
        _table.Driver.Wait(0.05f);
        Assert.False(selection.IsActive);
        Assert.Equal(0, selection.Background.Alpha);
    }

    [Fact]
    public void A_showing_during_a_fade_is_not_put_away_by_it()
    {
        var selection = _table.Add(new TaskCardSelectionController(_log));
        selection.Show(Dealt);
        _table.Driver.Frames();
        _table.Driver.Click("TaskCard1");
        _table.Driver.Wait(0.3f);
        // The second Show comes 0.3 seconds into the fade. The 2-second wait outlasts that fade,
        // so an old one still running would have closed the view.
        selection.Show(Dealt.Reverse().ToArray());
        _table.Driver.Wait(2);

        Assert.True(selection.IsActive);
        Assert.Equal(1, selection.Background.Alpha);
        Assert.Equal(Dealt[2].Title, selection.TaskCardControllerList[0].Title.Value);
        Assert.True(_table.Driver.IsShown("Heading"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_on_a_task_card_closes_it_first_when_set_then_runs_its_callback(bool closeOnClick)
    {
        var view = _table.Add(new TaskCardController(closeOnClick));
        // Starts as null so that a callback that never runs fails for both values of closeOnClick.
        bool? openDuringCallback = null;
        view.Init("GOAL", "A goal.", () => openDuringCallback = view.IsActive);
        view.Root.SetActive(true);
        _table.Driver.Frames();

        _table.Driver.Click("TaskCard");
        Assert.Equal(!closeOnClick, openDuringCallback);
        Assert.Equal(!closeOnClick, view.IsActive);
    }

    [Fact]
    public void The_players_own_goal_is_shown_without_a_callback_and_a_tap_puts_it_away()
    {
        var view = _table.Add(new TaskCardController(closeOnClick: true));
        view.Show(TaskCards.Cards[3]);
        _table.Driver.Frames();
        Assert.Equal(TaskCards.Cards[3].Title, _table.Driver.Read("Title"));
        Assert.Equal(TaskCards.Cards[3].Description, _table.Driver.Read("Description"));

        _table.Driver.Click("TaskCard");
        Assert.False(view.IsActive);
    }
}
