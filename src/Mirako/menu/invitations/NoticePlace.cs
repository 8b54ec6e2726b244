using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Menu;

/// <summary>
/// Where a notice may stand over the view open under it (a dialog, a card, the animal choice: a
/// view is open while it dims the whole window under it): at the top, else the bottom, else a
/// corner, wherever it covers none of that view's buttons and titles. With no such view (the
/// menu's pages, a game's bare board and HUD) a notice keeps the top.
/// </summary>
public static class NoticePlace
{
    /// <summary>Design units between a notice and the window's edge.</summary>
    public const float Margin = 18;

    /// <summary>Bold texts this large or larger are a view's titles and figures.</summary>
    public const float TitleSize = 24;

    private static readonly Anchor[] s_spots = [Anchor.Top, Anchor.Bottom, Anchor.TopLeft, Anchor.TopRight, Anchor.BottomLeft, Anchor.BottomRight];

    /// <summary>The first spot for a notice of that design size that covers nothing of the open view; null when every spot would.</summary>
    public static Anchor? Find(Ui ui, Vector2 size)
    {
        var kept = Kept(ui);
        foreach (var spot in s_spots)
        {
            var box = Box(ui, spot, size);
            if (!kept.Any(k => Covers(box, k)))
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>The screen box of a notice of that design size standing at a spot.</summary>
    private static Rect Box(Ui ui, Anchor spot, Vector2 size)
    {
        var at = WidgetLayout.Point(spot);
        var scale = ui.CanvasScale;
        var room = ui.CanvasSize - size;
        var left = (at.X * room.X) + ((1 - (2 * at.X)) * Margin);
        var top = (at.Y * room.Y) + ((1 - (2 * at.Y)) * Margin);
        return new Rect(left * scale, top * scale, size.X * scale, size.Y * scale);
    }

    /// <summary>The offset from its spot that <see cref="WidgetLayout.At"/> places a notice with.</summary>
    public static Vector2 Offset(Anchor spot)
    {
        var at = WidgetLayout.Point(spot);
        return new Vector2(1 - (2 * at.X), 1 - (2 * at.Y)) * Margin;
    }

    /// <summary>The screen boxes of the buttons and titles of the topmost open view.</summary>
    private static List<Rect> Kept(Ui ui)
    {
        var kept = new List<Rect>();
        if (OpenView(ui) is not { } view)
        {
            return kept;
        }

        foreach (var widget in view.Descendants())
        {
            if (!widget.ActiveInHierarchy)
            {
                continue;
            }

            if (widget is Button { InteractableInHierarchy: true } button)
            {
                kept.Add(button.Bounds);
            }
            else if (widget is Text { Bold: true } text && text.FontSize >= TitleSize && text.Value.Length > 0 && widget.Parent is not Button)
            {
                kept.Add(Ink(ui.Renderer, text));
            }
        }

        return kept;
    }

    /// <summary>The last shown view under the UI's root that dims the whole window under it.</summary>
    private static Widget? OpenView(Ui ui)
    {
        var screen = ui.Renderer.ScreenSize;
        var views = ui.Root.Children;
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].ActiveSelf && views[i].Children.Any(c => c is Image { ActiveSelf: true, RaycastTarget: true } && c.Bounds.Width >= screen.X - 1 && c.Bounds.Height >= screen.Y - 1))
            {
                return views[i];
            }
        }

        return null;
    }

    /// <summary>Where a one-line text's letters are; a wrapped text's whole box.</summary>
    private static Rect Ink(IRenderer renderer, Text text)
    {
        var box = text.Bounds;
        if (text.Wrap)
        {
            return box;
        }

        var wide = MathF.Min(box.Width, renderer.MeasureText(text.Value, text.PixelSize(text.PixelScale), text.Bold).X);
        var left = text.Align switch
        {
            TextAlign.Center => box.Center.X - (wide / 2),
            TextAlign.Right => box.Right - wide,
            _ => box.X,
        };
        return new Rect(left, box.Y, wide, box.Height);
    }

    private static bool Covers(Rect notice, Rect kept)
    {
        var overlap = notice.Intersect(kept);
        return overlap.Width > 0.5f && overlap.Height > 0.5f;
    }
}
