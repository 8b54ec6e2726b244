using System.Globalization;
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A whole number between <see cref="Min"/> and <see cref="Max"/> with − and + buttons
/// ("Decrease", "Increase"); each button is off at its end of the range.
/// </summary>
public class Stepper : Widget
{
    private int _value;

    public Stepper(string name = "", int min = 0, int max = 10, int value = 0) : base(name)
    {
        Min = min;
        Max = max;
        Size = new Vector2(200, 56);
        Decrease = Add(new Button("Decrease", "", ButtonStyle.Secondary) { Icon = Engine.Icon.Minus }.At(Anchor.Left, 0, 0, 56, 56));
        Increase = Add(new Button("Increase", "", ButtonStyle.Secondary) { Icon = Engine.Icon.Plus }.At(Anchor.Right, 0, 0, 56, 56));
        Number = Add(new Text("Number") { Align = TextAlign.Center, FontSize = 28, Wrap = false }.Fill(60, 0, 60, 0));
        Decrease.Clicked += () => Value--;
        Increase.Clicked += () => Value++;
        _value = int.MinValue;
        Value = value;
    }

    /// <summary>Raised with the new value when a button (or <see cref="Value"/>) changes it.</summary>
    public event Action<int>? ValueChanged;

    public Button Decrease { get; }

    public Button Increase { get; }

    public Text Number { get; }

    public int Min { get; set; }

    public int Max { get; set; }

    public int Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, Min, Max);
            var changed = clamped != _value && _value != int.MinValue;
            _value = clamped;
            Number.Value = clamped.ToString(CultureInfo.InvariantCulture);
            Decrease.Interactable = clamped > Min;
            Increase.Interactable = clamped < Max;
            if (changed)
            {
                ValueChanged?.Invoke(clamped);
            }
        }
    }

    public override string? DisplayText => Number.Value;
}
