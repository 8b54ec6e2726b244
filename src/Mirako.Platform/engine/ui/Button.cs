using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A pressable button with a label (and an optional icon). Its click actions run only while it
/// is shown and interactable, counting every ancestor's interactable flag.
/// </summary>
public class Button : Widget
{
    public Button(string name = "", string label = "", ButtonStyle style = ButtonStyle.Primary) : base(name)
    {
        RaycastTarget = true;
        Style = style;
        Size = new Vector2(200, 56);
        Label = Add(new Text("Label", label)
        {
            Align = TextAlign.Center,
            FontSize = UiTheme.ButtonTextSize,
            Wrap = false,
            Bold = true,
            Color = LabelColorFor(style),
        }.Fill(12, 0, 12, 0));
    }

    /// <summary>Raised on a click of the shown, interactable button.</summary>
    public event Action? Clicked;

    public Text Label { get; }

    /// <summary>Design units the label keeps from each side of the button (and from its icon).</summary>
    public float LabelInset { get; set; } = 12;

    public ButtonStyle Style { get; set; }

    public Icon? Icon { get; set; }

    /// <summary>An app's own picture before the label, drawn in the label's colour; it takes the place of <see cref="Icon"/>.</summary>
    public Action<IRenderer, Rect, Color>? Picture { get; set; }

    public override string? DisplayText => Label.Value;

    protected internal override bool HandlesClick => true;

    /// <summary>Runs the click actions as a click would, if the button can be clicked now.</summary>
    public bool Click()
    {
        if (!ActiveInHierarchy || !InteractableInHierarchy)
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }

    public static Color LabelColorFor(ButtonStyle style) =>
        style is ButtonStyle.Secondary or ButtonStyle.Item ? UiTheme.Current.Text : UiTheme.Current.Surface;

    protected internal override void OnClick(PointerEvent e) => Click();

    protected override void OnLayout(IRenderer renderer)
    {
        // Room for the icon on the left of the label.
        var inset = Icon is null && Picture is null ? LabelInset : LayoutSize.Y * 0.9f;
        Label.Position = new Vector2((inset - LabelInset) / 2, Label.Position.Y);
        Label.Size = new Vector2(-(inset + LabelInset), Label.Size.Y);
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var enabled = InteractableInHierarchy;
        var pressed = enabled && Ui?.Pressed == this && Ui.Hovered == this;
        var hovered = enabled && Ui?.Hovered == this;
        if (Style == ButtonStyle.Item)
        {
            DrawItemState(renderer, alpha, hovered, pressed);
            return;
        }

        var face = enabled ? FaceColor(Style) : UiTheme.Current.Disabled;
        if (hovered)
        {
            face = face.Lighter(0.08f);
        }

        var box = pressed ? Bounds.Offset(0, 2 * PixelScale) : Bounds;
        var radius = MathF.Min(box.Height / 2, UiTheme.CornerRadius * PixelScale);
        if (!pressed)
        {
            Art.Shadow(renderer, box, radius, 5 * PixelScale, UiTheme.Current.Shadow.Fade(alpha));
        }

        renderer.FillRoundedRect(box, radius, face.Darker(0.28f).Fade(alpha));
        var top = new Rect(box.X, box.Y, box.Width, box.Height - 4 * PixelScale);
        renderer.FillRoundedRect(top, radius, face.Fade(alpha));
        renderer.FillRoundedRect(new Rect(top.X + radius * 0.6f, top.Y + 2 * PixelScale, top.Width - radius * 1.2f, top.Height * 0.4f), radius * 0.6f, Color.White.Fade(alpha * 0.14f));
        if (Picture is not null || Icon is not null)
        {
            var size = box.Height * 0.5f;
            var iconBox = new Rect(box.X + box.Height * 0.3f, box.Center.Y - size / 2 - PixelScale, size, size);
            if (Picture is { } picture)
            {
                picture(renderer, iconBox, Label.Color.Fade(alpha));
            }
            else
            {
                Art.DrawIcon(renderer, Icon!.Value, iconBox, Label.Color.Fade(alpha));
            }
        }
    }

    /// <summary>
    /// An item button lies over its cell's own picture and text, so its states are a see-through
    /// wash and a rim that leave the content readable.
    /// </summary>
    private void DrawItemState(IRenderer renderer, float alpha, bool hovered, bool pressed)
    {
        if (!hovered)
        {
            return;
        }

        var radius = 12 * PixelScale;
        var wash = pressed ? UiTheme.Current.Text.Fade(0.12f) : UiTheme.Current.Accent.Fade(0.10f);
        renderer.FillRoundedRect(Bounds, radius, wash.Fade(alpha));
        renderer.StrokeRoundedRect(Bounds.Inflate(-1.5f * PixelScale), radius, 3 * PixelScale, UiTheme.Current.Accent.Fade(alpha));
    }

    private static Color FaceColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => UiTheme.Current.Accent,
        ButtonStyle.Secondary => UiTheme.Current.SurfaceDim,
        ButtonStyle.Positive => UiTheme.Current.Positive,
        ButtonStyle.Danger => UiTheme.Current.Danger,
        ButtonStyle.Item => UiTheme.Current.Surface,
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };
}
