/*
 * Shows the pause dialog with two volume sliders and two ways out. The game controller owns the
 * volumes: the sliders are filled from it in Start and again on each Show, and write back to it
 * when they are moved. Both buttons close the dialog and then tell the listener, which decides
 * what happens next.
 */
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The pause menu of a running game: back to the game, back to the menu, and the music and effects volumes.</summary>
public sealed class InGameMenuController : ViewObject
{
    private readonly GameController _gamecontroller;
    private readonly IInGameMenuListener _listener;

    public InGameMenuController(GameController gamecontroller, IInGameMenuListener listener) : base(new Dialog("InGameMenu", "Menu", 620, 470))
    {
        _gamecontroller = gamecontroller;
        _listener = listener;
        Dialog.Card.Accent = SavannaPalette.Ochre;
        // The back key keeps doing nothing here, and does not reach the views under the menu.
        Dialog.Card.Add(new BackButtonBlocker());
        var form = Dialog.Body.Add(new Stack("Volumes") { Spacing = 18 }.Fill(0, 10, 0, 0));
        // Both sliders run from 0 to 1 and open at the volumes the game controller holds.
        BG = new Slider("BG", 0, 1, gamecontroller.VolumeForBGMusic);
        EFX = new Slider("EFX", 0, 1, gamecontroller.VolumeForEffects);
        form.Add(Row("Music", BG));
        form.Add(Row("Effects", EFX));
        ReturnToGameButton = Dialog.AddButton("ReturnToGame", "Return to Game", ButtonStyle.Positive, ReturnToGame);
        ReturnToMenuButton = Dialog.AddButton("ReturnToMenu", "Leave Game", ButtonStyle.Danger, ReturnToMenu);
        ReturnToGameButton.Size = new System.Numerics.Vector2(230, 56);
        ReturnToMenuButton.Size = new System.Numerics.Vector2(230, 56);
        BG.ValueChanged += MusicChanged;
        EFX.ValueChanged += v => _gamecontroller.VolumeForEffects = v;
    }

    public Dialog Dialog => (Dialog)Root;

    public Button ReturnToGameButton { get; }

    public Button ReturnToMenuButton { get; }

    public Slider BG { get; }

    public Slider EFX { get; }

    public void Show()
    {
        // Read again on each opening, since the volumes may have changed while the menu was
        // closed.
        ReadVolumes();
        Dialog.Show();
    }

    public void Close() => Dialog.Close();

    protected override void Start()
    {
        base.Start();
        ReadVolumes();
    }

    private void ReadVolumes()
    {
        // Set without notifying, so a refresh does not run the change handlers and write the same
        // values back.
        BG.SetValueWithoutNotify(_gamecontroller.VolumeForBGMusic);
        EFX.SetValueWithoutNotify(_gamecontroller.VolumeForEffects);
    }

    private void MusicChanged(float value)
    {
        // Stored in the game controller, where ReadVolumes finds it next time, and also handed to
        // the audio manager. The effects volume is only stored.
        _gamecontroller.VolumeForBGMusic = value;
        AudioManager.SetMusicVolume(value);
    }

    private void ReturnToGame()
    {
        // Closed first, so the menu is already told to go when the listener acts.
        Close();
        _listener.OnInGameMenuReturnToGame();
    }

    private void ReturnToMenu()
    {
        Close();
        _listener.OnInGameMenuReturnToMenu();
    }

    private static Widget Row(string label, Slider slider)
    {
        var row = new Widget(label + " Row") { Size = new System.Numerics.Vector2(0, 60) };
        row.Add(new Text(label + " Label", label) { Bold = true, Wrap = false }.At(Anchor.Left, 10, 0, 150, 60));
        // The label covers 10 to 160 from the left, so an inset of 170 keeps the slider 10 clear
        // of it.
        row.Add(slider.Fill(170, 10, 10, 10));
        return row;
    }
}
