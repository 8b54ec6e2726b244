using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>How a card or a pack slides: to where, for how long, after what wait; always linear.</summary>
public sealed record CardSlide(Vector2 To, float Duration, float Delay = 0)
{
    public Tween Start(Widget widget, Tweens tweens) =>
        tweens.Move(() => widget.Position, p => widget.Position = p, To, Duration, widget).SetDelay(Delay);
}
