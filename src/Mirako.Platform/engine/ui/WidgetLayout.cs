using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>Short ways to set a widget's anchors, pivot, position and size.</summary>
public static class WidgetLayout
{
    public static Vector2 Point(Anchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);

    /// <summary>
    /// Pins the widget to <paramref name="anchor"/> of its parent with a fixed size; the offset
    /// moves it from that point (positive x right, positive y down).
    /// </summary>
    public static T At<T>(this T widget, Anchor anchor, float x, float y, float width, float height) where T : Widget
    {
        var point = Point(anchor);
        widget.AnchorMin = point;
        widget.AnchorMax = point;
        widget.Pivot = point;
        widget.Position = new Vector2(x, y);
        widget.Size = new Vector2(width, height);
        return widget;
    }

    /// <summary>Stretches the widget over its parent, inset by the given margins.</summary>
    public static T Fill<T>(this T widget, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Widget
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.One;
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        widget.Size = new Vector2(-(left + right), -(top + bottom));
        return widget;
    }

    /// <summary>Stretches the widget across its parent's width, at <paramref name="top"/> with a fixed height.</summary>
    public static T Row<T>(this T widget, float top, float height, float left = 0, float right = 0) where T : Widget
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = new Vector2(1, 0);
        widget.Pivot = new Vector2(0.5f, 0);
        widget.Position = new Vector2((left - right) / 2, top);
        widget.Size = new Vector2(-(left + right), height);
        return widget;
    }
}
