/*
 * Checks the community card dialog's answers, time limits, button states and closing by showing
 * cards on a headless table and letting simulated time pass. Answers reach the ListenerLog as text
 * such as "Option1(title)", which the tests compare. Reporting and closing are separate steps:
 * after a click the listener has to call Close, which plays the way out before the dialog goes
 * inactive, whereas a timeout starts the way out itself. The theory data holds delegates that call
 * Show, so one test body covers its different overloads or arguments.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.CardViews;

public class CommunityCardDialogTests
{
    private static readonly CommunityCard OneOption = CommunityCards.Cards.First(c => c.Options.Count == 1);
    private static readonly CommunityCard Payable = CommunityCards.Cards.First(c => c.Options.Count == 2 && c.Options[0] is MoneyOption);
    /// <summary>
    /// Uses the same filter as Payable but takes the last match, so that one payable card can
    /// follow another when several match.
    /// </summary>
    private static readonly CommunityCard OtherPayable = CommunityCards.Cards.Last(c => c.Options.Count == 2 && c.Options[0] is MoneyOption);
    private static readonly CommunityCard ValuableVets = CommunityCards.ValuableVetsCommunityCard;

    private readonly CardTable _table = new();
    private readonly ListenerLog _log = new();
    private readonly CommunityCardDialogController _dialog;

    public CommunityCardDialogTests() => _dialog = _table.Add(new CommunityCardDialogController(_log));

    /// <summary>
    /// One option gives 15 s and ends in Cancelled; two options give 30 s and end in Option1, even
    /// when the player can't afford it.
    /// </summary>
    public static TheoryData<string, Action<CommunityCardDialogController>, float, string> LeftAlone => new()
    {
        { "one option", d => d.Show(OneOption), 15, $"Cancelled({OneOption.Title})" },
        { "two options", d => d.Show(Payable, true), 30, $"Option1({Payable.Title})" },
        { "two options, can't afford", d => d.Show(Payable, false), 30, $"Option1({Payable.Title})" },
        { "valuable vets with a vet", d => d.Show(ValuableVets), 30, $"Option1({ValuableVets.Title})" },
    };

    [Theory]
    [MemberData(nameof(LeftAlone))]
    public void A_card_left_alone_answers_for_the_player_when_its_time_is_up(string shown, Action<CommunityCardDialogController> show, float seconds, string report)
    {
        show(_dialog);
        // Stops half a second short of the limit, then steps just past it: for 15 s the checks
        // fall at 14.5 s and 15.05 s.
        _table.Driver.Wait(seconds - 0.5f);
        Assert.True(_dialog.IsActive, shown);
        Assert.Empty(_log.Reports);

        _table.Driver.Wait(0.55f);
        Assert.Equal(new[] { report }, _log.Reports);
        Assert.Same(_dialog, _log.LastCommunityView);
        Assert.Equal(PanelAnimator.Out, _dialog.Animator.LastTrigger);

        // The dialog stays active until the hide clip has run, so the wait is taken from the
        // clip's own length plus a small margin.
        _table.Driver.Wait(_dialog.Animator.HideClipLength + 0.05f);
        Assert.False(_dialog.IsActive);
        // A further minute is longer than either limit, so a timer that started again would add a
        // second report.
        _table.Driver.Wait(60);
        Assert.Single(_log.Reports);
    }

    [Fact]
    public void A_card_closed_before_its_time_never_answers_later()
    {
        // Closes the dialog from inside the report, as a listener acting on the answer would. The
        // later wait of 60 s runs well past the card's 30 s, so a timer left running would show up
        // as a second report.
        _log.Then = _dialog.Close;
        _dialog.Show(Payable, true);
        _table.Driver.Wait(5);
        _table.Driver.Click("RightButton");
        _table.Driver.Wait(60);

        Assert.Equal(new[] { $"Option2({Payable.Title})" }, _log.Reports);
        Assert.False(_dialog.IsActive);
        Assert.False(_dialog.HasTimeout);
    }

    [Fact]
    public void A_new_card_starts_its_own_time_and_the_old_one_is_forgotten()
    {
        _dialog.Show(OneOption);
        _table.Driver.Wait(10);
        _dialog.Show(Payable, true);
        // By now 39 s have passed since the first card, well over its 15 s, but only 29 s since
        // the second. The next wait brings the second to 30.05 s, and only its answer may appear.
        _table.Driver.Wait(29);
        Assert.Empty(_log.Reports);

        _table.Driver.Wait(1.05f);
        Assert.Equal(new[] { $"Option1({Payable.Title})" }, _log.Reports);
    }

    [Theory]
    [InlineData("CommunityCard", "Cancelled")]
    [InlineData("LeftButton", "Option1")]
    [InlineData("RightButton", "Option2")]
    public void Each_click_reports_its_answer_with_the_dialog_and_the_card(string clicked, string report)
    {
        _dialog.Show(Payable, true);
        _table.Driver.Wait(0.3f);
        // A tap on the card itself counts as Cancelled even when the card has two options.
        _table.Driver.Click(clicked);

        Assert.Equal(new[] { $"{report}({Payable.Title})" }, _log.Reports);
        Assert.Same(_dialog, _log.LastCommunityView);
    }

    [Fact]
    public void A_two_option_card_labels_its_buttons_and_a_one_option_card_shows_none()
    {
        _dialog.Show(Payable, true);
        _table.Driver.Wait(0.3f);
        Assert.Equal(Payable.Title, _table.Driver.Read("Title"));
        Assert.Equal(Payable.Description, _table.Driver.Read("Description"));
        Assert.Equal(Payable.Options[0].Text, _table.Driver.Read("LeftButton"));
        Assert.Equal(Payable.Options[1].Text, _table.Driver.Read("RightButton"));

        // Shown over the open two-option card without closing it, so the button row has to be
        // hidden again and not merely left out at the start.
        _dialog.Show(OneOption);
        _table.Driver.Frames();
        Assert.False(_table.Driver.IsShown("ButtonLayout"));
        Assert.Equal(OneOption.Title, _table.Driver.Read("Title"));
    }

    public static TheoryData<string, Action<CommunityCardDialogController>, string> Blocked => new()
    {
        { "can't afford", d => d.Show(Payable, false), CommunityCardDialogController.CantAfford },
        { "no vets", d => d.Show(ValuableVets, 0), CommunityCardDialogController.NoVets },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_closed_first_option_says_why_in_red_and_does_not_answer(string why, Action<CommunityCardDialogController> show, string label)
    {
        // Read before Show, while the label still has its normal colour.
        var startColor = _dialog.LeftButtonText.Color;
        show(_dialog);
        _table.Driver.Wait(0.3f);

        Assert.Equal(label, _table.Driver.Read("LeftButton"));
        Assert.False(_dialog.LeftButton.Interactable, why);
        var red = _dialog.LeftButtonText.Color;
        Assert.True(red.R > 150 && red.G < 90 && red.B < 90, $"{red} is not red");
        Assert.NotEqual(startColor, red);
        // The click lands on a button that is not interactable and must leave the log empty. The
        // right button has to keep working, or the player would have no way to answer.
        _table.Driver.Click("LeftButton");
        Assert.Empty(_log.Reports);

        _table.Driver.Click("RightButton");
        Assert.Single(_log.Reports);
        Assert.StartsWith("Option2(", _log.Reports[0]);
    }

    /// <summary>
    /// Pairs both reasons for a closed button with a payable card and with the vets card or a
    /// different payable call, since the dialog is reused and the next Show must reset what the
    /// previous one changed.
    /// </summary>
    public static TheoryData<Action<CommunityCardDialogController>, Action<CommunityCardDialogController>> Reshown => new()
    {
        { d => d.Show(Payable, false), d => d.Show(OtherPayable, true) },
        { d => d.Show(Payable, false), d => d.Show(ValuableVets) },
        { d => d.Show(ValuableVets, 0), d => d.Show(OtherPayable, true) },
        { d => d.Show(ValuableVets, 0), d => d.Show(Payable) },
    };

    [Theory]
    [MemberData(nameof(Reshown))]
    public void A_closed_button_never_carries_over_to_the_next_card(Action<CommunityCardDialogController> blocked, Action<CommunityCardDialogController> next)
    {
        var startColor = _dialog.LeftButtonText.Color;
        blocked(_dialog);
        _table.Driver.Wait(0.3f);
        next(_dialog);
        _table.Driver.Wait(0.3f);

        // The next card is hidden inside a delegate, so the dialog is asked which one it now
        // shows.
        var card = _dialog.CommunityCard!;
        Assert.True(_dialog.LeftButton.Interactable);
        Assert.Equal(card.Options[0].Text, _table.Driver.Read("LeftButton"));
        Assert.Equal(startColor, _dialog.LeftButtonText.Color);
        _table.Driver.Click("LeftButton");
        Assert.Equal(new[] { $"Option1({card.Title})" }, _log.Reports);
    }

    [Fact]
    public void Valuable_vets_without_a_vet_waits_for_the_player_however_long_it_takes()
    {
        _dialog.Show(ValuableVets, 0);
        // With no vets the first option is closed and no timer runs, unlike the card the player
        // can't afford, which still answers Option1 after 30 s. The 90 s wait is three times that
        // limit.
        Assert.False(_dialog.HasTimeout);
        _table.Driver.Wait(90);
        Assert.True(_dialog.IsActive);
        Assert.Empty(_log.Reports);

        _table.Driver.Click("RightButton");
        Assert.Equal(new[] { $"Option2({ValuableVets.Title})" }, _log.Reports);
    }

    [Fact]
    public void Valuable_vets_with_a_vet_offers_both_options()
    {
        // With a vet the card is shown like any other two-option card.
        _dialog.Show(ValuableVets);
        _table.Driver.Wait(0.3f);

        Assert.True(_dialog.HasTimeout);
        Assert.True(_dialog.LeftButton.Interactable);
        Assert.True(_dialog.RightButton.Interactable);
        Assert.Equal(ValuableVets.Options[0].Text, _table.Driver.Read("LeftButton"));
        Assert.Equal(ValuableVets.Options[1].Text, _table.Driver.Read("RightButton"));
    }

    [Fact]
    public void Closing_plays_out_then_hides_and_a_second_answer_on_the_way_out_is_not_sent()
    {
        _dialog.Show(Payable, true);
        _table.Driver.Wait(0.3f);
        _table.Driver.Click("LeftButton");
        _dialog.Close();
        Assert.Equal(PanelAnimator.Out, _dialog.Animator.LastTrigger);
        Assert.True(_dialog.IsActive);
        // Calls the handler directly, past any check made by the click itself, so the dialog has
        // to refuse a second answer while it is still active and playing out.
        _dialog.OnLeftButtonClicked();
        Assert.Single(_log.Reports);

        _table.Driver.Wait(_dialog.Animator.HideClipLength + 0.05f);
        Assert.False(_dialog.IsActive);
    }
}
