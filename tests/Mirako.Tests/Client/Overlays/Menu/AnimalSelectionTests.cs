/*
 * Checks the animal choice at the start of a game: which animals can be tapped and how a claim by
 * another player looks. The constructor shows the view on a headless device before each test.
 * Claims are set in two steps: SetClaimed and Clear change only the stored claims, and UpdateList
 * brings them to the cells. Animals are known by their index in the list of cells, which is also
 * the number the listener receives.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays.Menu;

public class AnimalSelectionTests
{
    private readonly HeadlessDevice _device = new();
    private readonly RecordingListener _listener = new();
    private readonly AnimalSelectionController _selection;

    /// <summary>
    /// xUnit builds a new instance for each test, so claims and recorded calls don't carry over.
    /// Show already records FinishedLoading, which is why some tests clear the calls first.
    /// </summary>
    public AnimalSelectionTests()
    {
        _selection = _device.Device.Run(() => _device.Device.Add(new AnimalSelectionController(_listener)));
        _device.Run(_selection.Show);
        _device.Driver.Frames();
    }

    [Fact]
    public void Starting_the_choice_tells_the_listener_loading_is_over()
    {
        Assert.Equal(new[] { "FinishedLoading" }, _listener.Calls);
    }

    [Fact]
    public void An_animal_another_player_picked_shows_their_name_and_cannot_be_tapped()
    {
        _listener.Calls.Clear();
        _device.Run(() =>
        {
            _selection.Clear();
            _selection.SetClaimed(11, "Amani");
            _selection.UpdateList();
        });

        var lion = _selection.AnimalScroll.SelectAnimalItemControllers[11];
        Assert.True(lion.OverlayGo.ActiveInHierarchy);
        Assert.Equal(("Already picked by", "Amani"), (lion.TopText.Value, lion.BottomText.Value));
        // A claimed animal is tried in three ways: by name, which throws, by a tap at its place on
        // the screen, and by a direct call on its button. Only the free animal tapped afterwards
        // may reach the listener.
        Assert.Throws<InvalidOperationException>(() => _device.Driver.Click("Lion"));
        _device.Driver.ClickAt(lion.Bounds.Center);
        _device.Run(() => lion.Button.Click());
        _device.Driver.Click("Giraffe");

        Assert.Equal(new[] { "AnimalSelected(9)" }, _listener.Calls);
    }

    [Fact]
    public void A_refused_pick_shows_the_winner_only_after_the_next_redraw()
    {
        _listener.Calls.Clear();
        var rhino = _selection.AnimalScroll.SelectAnimalItemControllers[2];
        // Without UpdateList the cell stays as it was. The second claim on the same animal
        // replaces the first, so only the later name appears.
        _device.Run(() => _selection.SetClaimed(2, "Baraka"));
        Assert.False(rhino.OverlayGo.ActiveSelf);

        _device.Run(() =>
        {
            _selection.SetClaimed(2, "Chausiku");
            _selection.UpdateList();
        });

        Assert.Equal("Chausiku", rhino.BottomText.Value);
        Assert.False(rhino.Button.Interactable);
    }

    [Fact]
    public void Clearing_the_claims_frees_every_animal_at_the_next_redraw()
    {
        _device.Run(() =>
        {
            _selection.SetClaimed(0, "Amani");
            _selection.UpdateList();
            _selection.Clear();
            _selection.UpdateList();
        });

        Assert.All(_selection.AnimalScroll.SelectAnimalItemControllers, cell => Assert.False(cell.OverlayGo.ActiveSelf));
        _device.Driver.Click("Tiger");
        // The calls were not cleared here, so the pick is the last entry, after FinishedLoading.
        Assert.Equal("AnimalSelected(0)", _listener.Calls[^1]);
    }
}
