/*
 * Checks a single cell of a player list on a headless device: what it shows for a person, a bot or
 * an empty seat, how visibility and tick change it, and that taps reach its listener. Cell builds
 * the cell in the wanted mode, mounts it under a Host and makes this class its listener. The tests
 * then change it inside the device's Run and compare its state, with more frames in between where
 * they look at what is drawn. Taps collect in _taps in the order they arrive.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.Players;
using V = Mirako.Scripts.Players.PlayerListItemController.Visibility;

namespace Mirako.Tests.Players;

public class PlayerListItemTests : IPlayerListItemListener
{
    private readonly HeadlessDevice _headless = new();
    private readonly List<PlayerListItemController> _taps = new();

    /// <summary>
    /// The cell comes back mounted but without a player, so a test can check its empty look before
    /// filling it.
    /// </summary>
    private PlayerListItemController Cell(bool inviteMode = false, bool openSeat = false)
    {
        var cell = new PlayerListItemController("Cell", inviteMode, openSeat);
        _headless.Run(() =>
        {
            _headless.Device.Add(new Host()).Root.Add(cell.At(Anchor.Center, 0, 0, 180, 150));
            cell.SetListener(this);
        });
        _headless.Driver.Frames();
        return cell;
    }

    void IPlayerListItemListener.OnPlayerListItemClicked(PlayerListItemController controller) => _taps.Add(controller);

    /// <summary>
    /// Invisible and Gone both hide the picture and name, but Invisible leaves the cell itself
    /// active in the hierarchy while Gone takes it out too.
    /// </summary>
    [Theory]
    [InlineData(V.Visible, true, true)]
    [InlineData(V.Invisible, true, false)]
    [InlineData(V.Gone, false, false)]
    public void Each_visibility_shows_the_cell_and_its_picture_and_name_as_it_says(V visibility, bool cellShown, bool contentShown)
    {
        var cell = Cell();
        _headless.Run(() =>
        {
            cell.SetPlayer("Amani", 9, false);
            cell.SetVisibility(visibility);
        });
        _headless.Driver.Frames();

        Assert.Equal(visibility, cell.CurrentVisibility);
        Assert.Equal(cellShown, cell.ActiveInHierarchy);
        Assert.Equal(contentShown, cell.PlayerImage.ActiveInHierarchy);
        Assert.Equal(contentShown, cell.PlayerNameText.ActiveInHierarchy);
        Assert.Equal(contentShown, _headless.Driver.IsShown("Amani"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_visibility_outside_the_three_is_refused_and_changes_nothing(int value)
    {
        var cell = Cell();

        // A cast lets an enum hold any int, so the compiler does not stop 3 or -1 and
        // SetVisibility has to refuse them itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => cell.SetVisibility((V)value));

        Assert.Equal("visibility", error.ParamName);
        // Still the starting value, so the argument is checked before anything is stored.
        Assert.Equal(V.Visible, cell.CurrentVisibility);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_shows_name_icon_and_tick_and_a_cleared_cell_shows_the_invite_sign_only_in_invite_mode(bool inviteMode, bool inviteShownWhenEmpty)
    {
        var cell = Cell(inviteMode);
        // Checked before any player is set: a new cell has to look the same as one emptied by
        // Clear further down.
        Assert.Equal(inviteShownWhenEmpty, cell.InviteImage.ActiveSelf);

        var player = new Player("uid-7") { username = "Baraka", profileAnimal = 11 };
        _headless.Run(() => cell.SetPlayer(player, true));
        _headless.Driver.Frames();
        Assert.Equal(("Baraka", "Lion", 11), (cell.PlayerNameText.Value, cell.AnimalNameText.Value, cell.Animal));
        Assert.True(cell.PlayerImage.ActiveSelf && cell.PlayerImage.Picture is not null);
        Assert.True(cell.IsSelected);
        Assert.False(cell.InviteImage.ActiveSelf);
        // The very object passed in is handed back, so callers can get from a cell to the profile
        // behind it.
        Assert.Same(player, cell.Player);

        _headless.Run(cell.Clear);
        Assert.Equal(("", null), (cell.PlayerNameText.Value, cell.Player));
        Assert.False(cell.PlayerImage.ActiveSelf || cell.IsSelected);
        Assert.Equal(inviteShownWhenEmpty, cell.InviteImage.ActiveSelf);
    }

    /// <summary>
    /// The first text only names the case when an assertion fails. With both flags set, as in the
    /// host's lobby, invite mode wins: the cell asks for a player and does not show the open seat
    /// picture.
    /// </summary>
    [Theory]
    [InlineData("the invite dialog and the player selection", false, false, false, false)]
    [InlineData("the joiner's lobby", false, true, false, true)]
    [InlineData("the host's lobby", true, true, true, false)]
    [InlineData("invite mode alone", true, false, true, false)]
    public void An_empty_cell_asks_for_a_player_reads_open_seat_or_is_a_faint_tile(string where, bool inviteMode, bool openSeat, bool asks, bool reads)
    {
        var cell = Cell(inviteMode, openSeat);
        _headless.Run(() => cell.SetPlayer("Zuri", 4, false));
        // A seated player hides both signs, whatever the two flags say.
        Assert.False(cell.InviteImage.ActiveSelf || cell.OpenSeatImage.ActiveSelf, where);

        _headless.Run(cell.Clear);
        _headless.Driver.Frames();

        Assert.True((asks, reads) == (cell.InviteImage.ActiveSelf, cell.OpenSeatImage.ActiveSelf), where);
        // Both signs carry the same words, so the text is drawn when either is up and absent on
        // the faint tile.
        Assert.True(_headless.Driver.IsShown(PlayerListItemController.OpenSeatText) == (asks || reads), where);
    }

    [Theory]
    [InlineData(BotLevel.Easy, "Easy bot")]
    [InlineData(BotLevel.Hard, "Hard bot")]
    public void A_bot_shows_its_name_and_icon_with_its_level_where_a_persons_animal_goes(BotLevel level, string caption)
    {
        // Both flags are on, so an empty cell would show the invite sign; a bot has to hide it
        // just as a person does.
        var cell = Cell(inviteMode: true, openSeat: true);
        _headless.Run(() => cell.SetBot("Imara", 11, level));
        _headless.Driver.Frames();

        Assert.Equal(("Imara", caption, 11, level), (cell.PlayerNameText.Value, cell.AnimalNameText.Value, cell.Animal, cell.Bot));
        Assert.True(cell.PlayerImage.ActiveSelf && cell.PlayerImage.Picture is not null);
        Assert.False(cell.InviteImage.ActiveSelf || cell.IsSelected);
        // Same name and animal as the bot, so only the change from bot to person can turn the
        // caption back to "Lion" and Bot to null.
        _headless.Run(() => cell.SetPlayer("Imara", 11, false));
        Assert.Equal(("Lion", null), (cell.AnimalNameText.Value, cell.Bot));
    }

    [Fact]
    public void A_name_set_again_forgets_the_profile_and_the_tick_follows_set_selected()
    {
        var cell = Cell();
        _headless.Run(() =>
        {
            cell.SetPlayer(new Player("uid-1") { username = "Zuri" }, false);
            // Sets a name without a profile, so the Player from the call before must be dropped,
            // or the cell would show one player and answer another. Animal 0 is a real id and
            // reads "Tiger".
            cell.SetPlayer("Loading...", 0, false);
            // Comes after SetPlayer because that call sets the tick as well, through its last
            // argument.
            cell.SetSelected(true);
        });

        Assert.Null(cell.Player);
        Assert.Equal(("Loading...", "Tiger"), (cell.PlayerNameText.Value, cell.AnimalNameText.Value));
        Assert.True(cell.IsSelected);
        _headless.Run(() => cell.SetSelected(false));
        Assert.False(cell.IsSelected);
    }

    [Fact]
    public void An_animal_outside_the_ids_shows_the_name_without_an_icon()
    {
        var cell = Cell();
        // 99 belongs to no animal: the caption becomes empty and the picture is hidden, but the
        // name still shows and nothing is thrown.
        _headless.Run(() => cell.SetPlayer("Kito", 99, false));

        Assert.Equal(("Kito", ""), (cell.PlayerNameText.Value, cell.AnimalNameText.Value));
        Assert.False(cell.PlayerImage.ActiveSelf);
    }

    [Fact]
    public void A_tap_reaches_the_listener_whether_the_cell_shows_a_player_or_an_empty_seat()
    {
        var cell = Cell(inviteMode: true);
        // Clicked by reference since an empty cell has no player name to look up; the later click
        // finds the same cell by the name it shows.
        _headless.Driver.Click(cell);
        _headless.Run(() => cell.SetPlayer("Neema", 3, false));
        _headless.Driver.Click("Neema");

        Assert.Equal(new[] { cell, cell }, _taps);
    }

    private sealed class Host() : ViewObject(new Widget("Host").Fill());
}
