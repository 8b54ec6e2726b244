/*
 * Paints itself as a round badge from its bounds, with the pictogram as a child widget on top. The
 * pictogram lets raycasts through, so the pointer meets the button and the hover test in Draw
 * holds over the whole badge.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A round badge with a pictogram; pressing it asks what drives the figure beside it.</summary>
public sealed class StatIconButton : Button
{
    public StatIconButton(string name, GameIcon icon, Color badge) : base(name, "", ButtonStyle.Item)
    {
        Badge = badge;
        Size = new Vector2(46, 46);
        Glyph = Add(new IconWidget(name + " Icon", icon) { BlocksRaycasts = false }.Fill(10, 10, 10, 10));
    }

    public IconWidget Glyph { get; }

    public Color Badge { get; }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var hovered = InteractableInHierarchy && Ui?.Hovered == this;
        var face = hovered ? Badge.Lighter(0.12f) : Badge;
        var radius = MathF.Min(Bounds.Width, Bounds.Height) / 2;
        var center = Bounds.Center;
        renderer.FillCircle(center + new Vector2(0, 2 * PixelScale), radius, SavannaPalette.Shadow.Fade(alpha));
        renderer.FillCircle(center, radius, face.Darker(0.25f).Fade(alpha));
        // The smaller, raised face leaves an uneven rim: with 46-pixel bounds at scale 1, radius
        // 21 moved up 1.5 shows 0.5 of rim above and 3.5 below.
        renderer.FillCircle(center - new Vector2(0, 1.5f * PixelScale), radius - (2 * PixelScale), face.Fade(alpha));
    }
}
