/*
 * Turns a pointer position into a number within a range and draws the bar and knob that show it.
 * OnDrag converts the position to a fraction of Track and assigns Value, whose setter rounds,
 * clamps and raises ValueChanged. Draw goes the other way, from NormalizedValue to a point on the
 * same Track, so the two must keep sharing it for the knob to follow the pointer. The constructor
 * and SetValueWithoutNotify write the field directly and raise nothing.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>A horizontal slider between <see cref="Min"/> and <see cref="Max"/>, set by pressing or dragging along it.</summary>
public class Slider : Widget
{
    private float _value;

    public Slider(string name = "", float min = 0, float max = 1, float value = 0) : base(name)
    {
        RaycastTarget = true;
        Min = min;
        Max = max;
        _value = Math.Clamp(value, min, max);
        Size = new Vector2(300, 40);
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public float Min { get; set; }

    public float Max { get; set; }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            // Clamping comes last so that rounding cannot push the value out of the range.
            // MathF.Round takes halves to the even number, so 2.5 becomes 2.
            var clamped = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, Min, Max);
            // Drag events that land on the current value stop here and raise no event.
            if (clamped == _value)
            {
                return;
            }

            _value = clamped;
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Where the value lies between min and max, 0..1.</summary>
    public float NormalizedValue => Max > Min ? (_value - Min) / (Max - Min) : 0;

    public override string? DisplayText => _value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    protected internal override bool HandlesDrag => true;

    protected internal override float DragThreshold => 0;

    public void SetValueWithoutNotify(float value) => _value = Math.Clamp(value, Min, Max);

    protected internal override void OnDrag(PointerEvent e)
    {
        if (!InteractableInHierarchy)
        {
            return;
        }

        var track = Track;
        // On a 300 by 40 box the track starts 20 in and is 260 wide, so a press 150 from the left
        // gives 130 / 260 = 0.5. Presses beyond the ends clamp to 0 or 1, and a track without
        // width gives 0.
        var t = track.Width > 0 ? Math.Clamp((e.Position.X - track.X) / track.Width, 0, 1) : 0;
        Value = Min + t * (Max - Min);
    }

    /// <summary>The part of the box the knob's centre travels along.</summary>
    private Rect Track
    {
        get
        {
            // Half the height at each end leaves room for the knob, whose radius is 0.36 of the
            // height.
            var inset = Bounds.Height / 2;
            return new Rect(Bounds.X + inset, Bounds.Y, Bounds.Width - 2 * inset, Bounds.Height);
        }
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var track = Track;
        var thickness = MathF.Max(4, Bounds.Height * 0.22f);
        var bar = new Rect(Bounds.X + thickness, Bounds.Center.Y - thickness / 2, Bounds.Width - 2 * thickness, thickness);
        var x = track.X + track.Width * NormalizedValue;
        var fill = InteractableInHierarchy ? UiTheme.Current.Accent : UiTheme.Current.Disabled;
        renderer.FillRoundedRect(bar, thickness / 2, UiTheme.Current.SurfaceDim.Darker(0.2f).Fade(alpha));
        // At least one thickness wide, so the rounded fill keeps its shape at the minimum.
        renderer.FillRoundedRect(Rect.FromEdges(bar.X, bar.Y, MathF.Max(bar.X + thickness, x), bar.Bottom), thickness / 2, fill.Fade(alpha));
        var radius = Bounds.Height * 0.36f;
        renderer.FillCircle(new Vector2(x, Bounds.Center.Y + 2 * PixelScale), radius, UiTheme.Current.Shadow.Fade(alpha));
        renderer.FillCircle(new Vector2(x, Bounds.Center.Y), radius, UiTheme.Current.Surface.Fade(alpha));
        renderer.StrokeCircle(new Vector2(x, Bounds.Center.Y), radius, 2 * PixelScale, fill.Darker(0.2f).Fade(alpha));
    }
}
