using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>
/// The home page's carousel: a strip of cards that slides one card width at a time under a
/// centre mark; the card nearest the mark is the current one, and the arrow that would slide
/// past the end is off.
/// </summary>
public sealed class HomeScroll : Widget
{
    public const float SlideSeconds = 0.3f;

    private float _target;

    public HomeScroll(Widget panel, IReadOnlyList<Widget> menus, Widget center, Button previous, Button next) : base("HomeScroll")
    {
        this.panel = panel;
        this.menus = menus;
        this.center = center;
        prevNext = [previous, next];
        distanceToCenters = new float[menus.Count];
        menuWidth = menus.Count > 1 ? menus[1].Position.X : 0;
        _target = panel.Position.X;
        previous.Clicked += moveForward;
        next.Clicked += moveBackward;
        BlocksRaycasts = false;
        Size = Vector2.Zero;
    }

    public Widget panel { get; }

    public IReadOnlyList<Button> prevNext { get; }

    public IReadOnlyList<Widget> menus { get; }

    public Widget center { get; }

    public float[] distanceToCenters { get; }

    public int currentMenu { get; private set; }

    public float menuWidth { get; }

    /// <summary>Slides the strip one card to the right, bringing the previous card to the centre.</summary>
    public void moveForward() => Slide(menuWidth);

    /// <summary>Slides the strip one card to the left, bringing the next card to the centre.</summary>
    public void moveBackward() => Slide(-menuWidth);

    protected override void Update(float deltaTime)
    {
        var smallest = float.MaxValue;
        for (var i = 0; i < menus.Count; i++)
        {
            distanceToCenters[i] = MathF.Abs(menus[i].Bounds.Center.X - center.Bounds.Center.X);
            if (distanceToCenters[i] <= smallest)
            {
                smallest = distanceToCenters[i];
                currentMenu = i;
            }
        }

        prevNext[0].Interactable = currentMenu != 0;
        prevNext[1].Interactable = currentMenu != menus.Count - 1;
    }

    private void Slide(float by)
    {
        MenuSounds.Click();
        _target += by;
        var tweens = Tweens.Current;
        tweens.Cancel(this);
        var from = panel.Position.X;
        tweens.Value(from, _target, SlideSeconds, x => panel.Position = new Vector2(x, panel.Position.Y), this);
    }
}
