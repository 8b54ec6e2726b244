/*
 * Keeps the logical state apart from the knob position that gets drawn. A click flips the state
 * through IsOn, which notifies listeners at once, while Update moves the knob there over the
 * following frames and Draw only reads it. Ui updates shown widgets only, so a slide pauses while
 * the toggle is hidden.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>An on/off switch with a label to its right; a click flips it when interactable.</summary>
public class Toggle : Widget
{
    private bool _isOn;
    /// <summary>
    /// Knob travel from 0 (off, left) to 1 (on, right); also the blend between the two track
    /// colours.
    /// </summary>
    private float _knob;

    public Toggle(string name = "", string label = "", bool isOn = false) : base(name)
    {
        // Ui's hit test returns a widget itself only when this is set, so bare areas of the toggle
        // catch clicks too.
        RaycastTarget = true;
        _isOn = isOn;
        _knob = isOn ? 1 : 0;
        Size = new Vector2(260, 44);
        Label = Add(new Text("Label", label) { Wrap = false }.Fill(80, 0, 0, 0));
    }

    /// <summary>Raised with the new state when a click (or <see cref="IsOn"/>) changes it.</summary>
    public event Action<bool>? Changed;

    public Text Label { get; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            // Stored before the event, so a handler reading IsOn sees the new value.
            _isOn = value;
            Changed?.Invoke(value);
        }
    }

    public override string? DisplayText => Label.Value;

    protected internal override bool HandlesClick => true;

    /// <summary>Sets the state without raising <see cref="Changed"/> (for showing a stored value).</summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        _isOn = isOn;
        // Jumps the knob to its end, so no slide plays.
        _knob = isOn ? 1 : 0;
    }

    protected internal override void OnClick(PointerEvent e)
    {
        if (InteractableInHierarchy)
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void Update(float deltaTime)
    {
        var target = _isOn ? 1f : 0f;
        var step = deltaTime / 0.12f;
        // A full slide takes 0.12 s: at 60 frames per second a step is about 0.139, so 8 frames.
        // Min and Max stop it overshooting.
        _knob = _knob < target ? MathF.Min(target, _knob + step) : MathF.Max(target, _knob - step);
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var height = Bounds.Height * 0.7f;
        var track = new Rect(Bounds.X, Bounds.Center.Y - height / 2, height * 1.8f, height);
        var on = InteractableInHierarchy ? UiTheme.Current.Positive : UiTheme.Current.Disabled;
        var off = UiTheme.Current.SurfaceDim.Darker(0.15f);
        renderer.FillRoundedRect(track.Offset(0, PixelScale), height / 2, UiTheme.Current.Shadow.Fade(alpha));
        renderer.FillRoundedRect(track, height / 2, off.Lerp(on, _knob).Fade(alpha));
        var radius = height / 2 - 3 * PixelScale;
        // The centre stays half a height inside either end.
        var x = track.X + height / 2 + (track.Width - height) * _knob;
        renderer.FillCircle(new Vector2(x, track.Center.Y + PixelScale), radius, UiTheme.Current.Shadow.Fade(alpha));
        renderer.FillCircle(new Vector2(x, track.Center.Y), radius, UiTheme.Current.Surface.Fade(alpha));
    }
}
