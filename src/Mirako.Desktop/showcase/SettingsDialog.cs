/*
 * Lays out labelled controls in a vertical stack and wires three of them straight to the audio
 * service. The music slider sets the volume as it moves, while the effects slider and the switch
 * only play a sample sound. The animal, name and password are merely held by their controls, which
 * callers reach through the properties.
 */
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>A sample form with every kind of control: volumes, a switch, a choice and two text fields.</summary>
internal sealed class SettingsDialog : Dialog
{
    public SettingsDialog() : base("Settings", "Settings", 720, 560)
    {
        Card.Accent = UiTheme.Ochre;
        var form = Body.Add(new Stack("Form") { Spacing = 12 }.Fill());
        Music = new Slider("Music", 0, 1, 0.6f);
        Effects = new Slider("Effects", 0, 1, 0.8f);
        form.Add(Row("Music", Music));
        form.Add(Row("Effects", Effects));
        Sounds = form.Add(new Toggle("Sounds", "Play sound effects", isOn: true) { Size = new(0, 44) });
        Animal = new Dropdown("Animal", "Lion", "Elephant", "Rhino", "Leopard", "Buffalo");
        form.Add(Row("Favourite animal", Animal));
        PlayerName = new InputField("Player name", "Your name");
        form.Add(Row("Name", PlayerName));
        Password = new InputField("Password", "Password") { IsPassword = true };
        form.Add(Row("Password", Password));
        AddButton("Done", "Done", ButtonStyle.Positive, Close);
        Music.ValueChanged += v => AudioService.Current.MusicVolume = v;
        // Plays a click at the slider's new value, so the player hears the level just chosen.
        Effects.ValueChanged += v => AudioService.Current.PlayOneShot("Click", v);
        Sounds.Changed += on => AudioService.Current.PlayOneShot(on ? "Switch0" : "Switch1", 0.8f);
    }

    public Slider Music { get; }

    public Slider Effects { get; }

    public Toggle Sounds { get; }

    public Dropdown Animal { get; }

    public InputField PlayerName { get; }

    public InputField Password { get; }

    public void Open()
    {
        // The volume may have changed elsewhere, so the slider is reloaded before showing; the
        // silent setter keeps ValueChanged from writing the same volume back.
        Music.SetValueWithoutNotify(AudioService.Current.MusicVolume);
        Show();
    }

    private static Widget Row(string label, Widget control)
    {
        var row = new Widget(label + " row") { Size = new(0, 50) };
        row.Add(new Text(label + " label", label) { Wrap = false }.At(Anchor.Left, 0, 0, 220, 50));
        // The control starts at 230, leaving a gap of 10 after the 220 wide label.
        row.Add(control.Fill(230, 0, 0, 0));
        return row;
    }
}
