using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>Tweens of a widget's position and opacity on the device running on this thread.</summary>
public static class WidgetTweens
{
    /// <summary>Moves the widget's <see cref="Widget.Position"/> to <paramref name="to"/>, linearly unless eased.</summary>
    public static Tween MoveTo(this Widget widget, Vector2 to, float seconds) =>
        Tweens.Current.Move(() => widget.Position, p => widget.Position = p, to, seconds, widget);

    /// <summary>Cross-fades the widget (and so everything inside it) to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this Widget widget, float alpha, float seconds)
    {
        var from = widget.Alpha;
        return Tweens.Current.Value(from, alpha, seconds, a => widget.Alpha = a, widget);
    }
}
