/*
 * Checks the bars that show a player's figures: opening and closing, counting up to new values,
 * colours, differences and the icons that explain them. The constructor adds the overlay to a
 * headless device, and each test pushes values or clicks, moves time on and reads the screen. A
 * changed value opens the bars at once, counts to its figure over two seconds and marks the change
 * for a while. The icons report clicks to the recording listener, while their marking is tested
 * directly on the overlay's StatDetail.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays;

public class StatsOverlayTests
{
    private readonly HeadlessDevice _device = new();
    private readonly RecordingListener _listener = new();
    private readonly StatsOverlayController _overlay;

    /// <summary>
    /// Runs before each test, which therefore starts with closed bars, figures at zero and an empty
    /// list of calls.
    /// </summary>
    public StatsOverlayTests()
    {
        _overlay = _device.Device.Run(() => _device.Device.Add(new StatsOverlayController(_listener)));
        _device.Driver.Frames(3);
    }

    [Fact]
    public void It_starts_hidden_above_and_below_the_screen_with_its_tab_still_in_reach()
    {
        _device.Driver.Wait(0.5f);

        Assert.False(_overlay.IsOpen);
        Assert.Equal("Show", _device.Driver.Read("HideShow"));
        // Closed bars lie wholly outside the 720 px high screen: the top bar ends at or above 0
        // and the bottom bar begins at or below 720. The button's label names what a click will
        // do, so it reads Show while they are closed.
        Assert.True(_overlay.TopBarLayout.Bounds.Bottom <= 0, $"top bar at {_overlay.TopBarLayout.Bounds}");
        Assert.True(_overlay.BottomBarLayout.Bounds.Top >= 720, $"bottom bar at {_overlay.BottomBarLayout.Bounds}");
        _device.Driver.Click("HideShow");
        _device.Driver.Wait(0.5f);
        Assert.True(_overlay.IsOpen);
        Assert.Equal("Hide", _device.Driver.Read("HideShow"));
        // Open bars still reach past the screen's edge, but each covers more than 60 px inside it.
        Assert.True(_overlay.TopBarLayout.Bounds.Top < 0 && _overlay.TopBarLayout.Bounds.Bottom > 60);
        Assert.True(_overlay.BottomBarLayout.Bounds.Bottom > 720 && _overlay.BottomBarLayout.Bounds.Top < 660);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_hidden_bars_leave_their_whole_tab_in_the_window_where_a_click_shows_them_again(int width, int height)
    {
        var device = new HeadlessDevice(width, height);
        var overlay = device.Device.Run(() => device.Device.Add(new StatsOverlayController(_listener)));
        device.Driver.Frames(3);
        // The bars are opened and closed again, so the test measures where closing leaves them and
        // not where they started.
        device.Driver.Click("HideShow");
        device.Driver.Wait(0.5f);
        device.Driver.Click("HideShow");
        device.Driver.Wait(0.5f);

        var tab = overlay.HideShowButton.Bounds;
        Assert.False(overlay.IsOpen);
        Assert.True(tab.Top >= 0 && tab.Bottom <= height && tab.Left >= 0 && tab.Right <= width, $"the tab at {tab} is not all inside the {width}x{height} window");
        // Clicks 2 px below the tab's top edge, so the edge itself has to be reachable and not
        // just the middle.
        device.Driver.ClickAt(new System.Numerics.Vector2(tab.Center.X, tab.Top + 2));
        device.Driver.Wait(0.5f);
        Assert.True(overlay.IsOpen);
        Assert.Equal("Hide", device.Driver.Read("HideShow"));
    }

    [Fact]
    public void A_new_value_opens_the_bars_and_counts_up_to_it_over_two_seconds()
    {
        _device.Run(() => _overlay.UpdateFunds(100_000));
        // No time has passed since the push, so the bars count as open at once, before the figure
        // starts to move.
        Assert.True(_overlay.IsOpen);

        _device.Driver.Wait(1);
        var halfway = _device.Driver.Read("FundsText");
        _device.Driver.Wait(1.1f);

        // After 1 s of the 2 s count the text must already be formatted as money but not yet show
        // the target.
        Assert.NotEqual("$100,000", halfway);
        Assert.StartsWith("$", halfway);
        Assert.Equal("$100,000", _device.Driver.Read("FundsText"));
    }

    [Fact]
    public void Pushing_the_value_already_shown_does_not_reopen_the_bars()
    {
        _device.Run(() => _overlay.UpdateRangers(2));
        _device.Driver.Wait(2.2f);
        // The first push opened the bars, so this click closes them. The same value pushed again
        // is no change and must leave them closed.
        _device.Driver.Click("HideShow");

        _device.Run(() => _overlay.UpdateRangers(2));

        Assert.False(_overlay.IsOpen);
        Assert.Equal("Show", _overlay.HideShowButtonText.Value);
    }

    /// <summary>
    /// Each row holds a delegate instead of a value, because the overlay is only created once the
    /// test runs. Counts with a limit show it after a slash, as 3/5 for rangers, and negative money
    /// puts the minus first.
    /// </summary>
    public static TheoryData<string, Action<StatsOverlayController>, string> Counts => new()
    {
        { "RangersText", o => o.UpdateRangers(3), "3/5" },
        { "VetsText", o => o.UpdateVets(1), "1/2" },
        { "SchoolsText", o => o.UpdateSchools(1), "1/1" },
        { "WateringHolesText", o => o.UpdateWateringHoles(2), "2/2" },
        { "LuxuryLodgesText", o => o.UpdateLuxuryLodges(1), "1/2" },
        { "HostelsText", o => o.UpdateHostels(4), "4/4" },
        { "WildlifeFencesText", o => o.UpdateWildlifeFences(5), "5/5" },
        { "LivelihoodScemesText", o => o.UpdateLivelihoodSchemes(2), "2/5" },
        { "CrisisFundsText", o => o.UpdateCrisisFunds(25_000, false), "$25,000" },
        { "FundsText", o => o.UpdateFunds(-10_000), "-$10,000" },
        { "WildlifeText", o => o.UpdateWildlife(95), "95" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_value_shows_in_its_own_form(string text, Action<StatsOverlayController> push, string shown)
    {
        // Before the push the figure reads as zero in its own form. The text can be read although
        // the bars are closed.
        Assert.Contains(_device.Driver.Read(text), new[] { "0", "$0", "0/1", "0/2", "0/4", "0/5" });

        _device.Run(() => push(_overlay));
        _device.Driver.Wait(2.1f);

        Assert.Equal(shown, _device.Driver.Read(text));
        Assert.True(_overlay.IsOpen);
    }

    /// <summary>
    /// The difference is after minus before and always carries its sign: 80,000 - 100,000 gives
    /// -$20,000 and 2 - 1 gives +1.
    /// </summary>
    public static TheoryData<string, int, int, string> Changes => new()
    {
        { "Funds", 100_000, 80_000, "-$20,000" },
        { "CrisisFunds", 25_000, 35_000, "+$10,000" },
        { "Wildlife", 100, 95, "-5" },
        { "Hostels", 1, 2, "+1" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_its_difference_beside_the_figure_until_the_light_fades(string figure, int before, int after, string difference)
    {
        // The figure's name serves twice: as the PlayerStat value and, followed by " Stat", as the
        // name of the view to find.
        var stat = Enum.Parse<PlayerStat>(figure);
        _device.Run(() => _overlay.Update(stat, before));
        // Setting the first value is a change too, so its light must go out before the real change
        // is made. The waits are built from FlashSeconds and follow it if it changes.
        _device.Driver.Wait(OverlayStat.FlashSeconds + 0.6f);
        var shown = _device.Driver.Find<OverlayStat>(figure + " Stat");
        Assert.Null(shown.Change);

        _device.Run(() => _overlay.Update(stat, after));
        _device.Driver.Wait(OverlayStat.FlashSeconds / 2);
        Assert.Equal(difference, shown.Change);
        _device.Driver.Wait((OverlayStat.FlashSeconds / 2) + 0.1f);

        Assert.Null(shown.Change);
    }

    [Fact]
    public void Falling_wildlife_shows_red_then_black_four_seconds_later()
    {
        _device.Run(() => _overlay.UpdateWildlife(100));
        // Going from 0 to 100 is a rise, so the first push already colours the text.
        Assert.Equal(StatsOverlayController.Rising, _overlay.WildlifeText.Color);
        _device.Driver.Wait(2.5f);

        _device.Run(() => _overlay.UpdateWildlife(95));
        Assert.Equal(StatsOverlayController.Falling, _overlay.WildlifeText.Color);
        // The fall comes 2.5 s after the rise. An equally long timer left over from the rise would
        // run out 1.5 s into the fall and fail this check, so the new change has to start its own.
        _device.Driver.Wait(3.9f);
        Assert.Equal(StatsOverlayController.Falling, _overlay.WildlifeText.Color);
        _device.Driver.Wait(0.2f);

        Assert.Equal(StatsOverlayController.Resting, _overlay.WildlifeText.Color);
        Assert.Equal("95", _overlay.WildlifeText.Value);
    }

    [Theory]
    [InlineData("Rangers", "OnShowStaffCosts")]
    [InlineData("Vets", "OnShowWagesWildlife")]
    [InlineData("Schools", "OnShowStaffCosts")]
    [InlineData("WateringHoles", "OnShowWildlifeGains")]
    [InlineData("Lodges", "OnShowIncome")]
    [InlineData("Hostels", "OnShowIncome")]
    public void A_stat_icon_asks_for_the_text_about_its_figure(string icon, string call)
    {
        // The icons sit on the bars, so the bars must be opened first. Opening them may not call
        // the listener, since the click on the icon must be its only entry.
        _device.Driver.Click("HideShow");
        _device.Driver.Wait(0.5f);

        _device.Driver.Click(icon);

        Assert.Equal(new[] { call }, _listener.Calls);
    }

    /// <summary>
    /// Vets appear under staff costs as well as wildlife, because both figures depend on them.
    /// </summary>
    public static TheoryData<Action<StatDetailController>, string[]> Marks => new()
    {
        { d => d.MarkStaffCosts(), new[] { "Rangers", "Vets", "Schools" } },
        { d => d.MarkWildlife(), new[] { "Vets", "WateringHoles" } },
        { d => d.MarkIncome(), new[] { "Lodges", "Hostels" } },
        { d => d.MarkVets(), new[] { "Vets" } },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Marking_colours_only_the_icons_a_figure_depends_on_until_reset(Action<StatDetailController> mark, string[] yellow)
    {
        var detail = _overlay.StatDetail;

        mark(detail);

        // Goes through all the icons, so one coloured by mistake fails just as a missing mark
        // does.
        foreach (var icon in detail.All)
        {
            Assert.Equal(yellow.Contains(icon.Name) ? StatDetailController.Marked : StatDetailController.Plain, icon.Glyph.Color);
        }

        // The reset must turn the glyphs white whichever group was marked.
        detail.ResetIcons();
        Assert.All(detail.All, icon => Assert.Equal(Color.White, icon.Glyph.Color));
    }
}
