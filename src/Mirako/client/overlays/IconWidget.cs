using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A game pictogram in one colour; the stat icons recolour it to point at what drives a figure.</summary>
public sealed class IconWidget : Widget
{
    public IconWidget(string name, GameIcon icon) : base(name)
    {
        Icon = icon;
    }

    public GameIcon Icon { get; set; }

    public Color Color { get; set; } = Color.White;

    protected override void Draw(IRenderer renderer, float alpha) =>
        GameIconPainter.Draw(renderer, Icon, Bounds, Color.Fade(alpha));
}
