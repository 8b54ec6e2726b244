using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.UI;

/// <summary>
/// An on/off switch made of a slider with the values 0 and 1 and a button over it: a press flips
/// the slider to its other end with the menu's switch sound.
/// </summary>
public sealed class ToggleSlider : Widget
{
    public ToggleSlider(string name) : base(name)
    {
        Size = new System.Numerics.Vector2(110, 44);
        // The slider holds the value; the switch below is what is drawn.
        slide = Add(new Slider(name + " Slider", 0, 1) { WholeNumbers = true, Alpha = 0 }.At(Anchor.Left, 0, 0, 64, 36));
        toggle = Add(new Button(name + " Toggle", "", ButtonStyle.Item).Fill());
        toggle.Clicked += toggleSlider;
        State = Add(new Text("State", "OFF") { FontSize = 16, Bold = true, Color = SavannaPalette.InkSoft, Wrap = false, BlocksRaycasts = false }.At(Anchor.Left, 74, 0, 50, 44));
        slide.ValueChanged += _ => ShowState();
    }

    public Button toggle { get; }

    public Slider slide { get; }

    public Text State { get; }

    public override string? DisplayText => State.Value;

    public void toggleSlider()
    {
        MenuSounds.Switch();
        slide.Value = slide.Value != 0 ? slide.Min : slide.Max;
    }

    /// <summary>Shows a stored value without raising the slider's change.</summary>
    public void SetValueWithoutNotify(float value)
    {
        slide.SetValueWithoutNotify(value);
        ShowState();
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var s = PixelScale;
        var track = new Rect(Bounds.X, Bounds.Center.Y - 17 * s, 64 * s, 34 * s);
        var on = slide.NormalizedValue;
        var face = (InteractableInHierarchy ? SavannaPalette.Sand.Darker(0.15f).Lerp(SavannaPalette.Acacia, on) : SavannaPalette.Disabled).Fade(alpha);
        renderer.FillRoundedRect(track.Offset(0, 2 * s), track.Height / 2, SavannaPalette.Shadow.Fade(alpha));
        renderer.FillRoundedRect(track, track.Height / 2, face);
        var knob = new System.Numerics.Vector2(track.X + track.Height / 2 + (track.Width - track.Height) * on, track.Center.Y);
        renderer.FillCircle(knob, track.Height / 2 - 3 * s, SavannaPalette.Cream.Fade(alpha));
    }

    private void ShowState()
    {
        var on = slide.Value != 0;
        State.Value = on ? "ON" : "OFF";
        State.Color = on ? SavannaPalette.Acacia : SavannaPalette.InkSoft;
    }
}
