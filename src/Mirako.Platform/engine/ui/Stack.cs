using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Lines its shown children up, top to bottom (or left to right), with spacing and padding.
/// Children keep their own length along the line and stretch across it; with
/// <see cref="FitContent"/> the stack's own length follows its children. With <see cref="PerLine"/>
/// set, the children fill lines of that many, one beside the other, sharing the room across.
/// </summary>
public class Stack : Widget
{
    public Stack(string name = "", bool horizontal = false) : base(name)
    {
        Horizontal = horizontal;
    }

    public bool Horizontal { get; set; }

    public float Spacing { get; set; } = 10;

    public float Padding { get; set; }

    public bool FitContent { get; set; } = true;

    /// <summary>Shown children on a line before the next line starts (0: all on one line).</summary>
    public int PerLine { get; set; }

    /// <summary>Length of the longest line of children, with spacing and padding, in design units.</summary>
    public float ContentLength
    {
        get
        {
            var lengths = Children.Where(c => c.ActiveSelf).Select(c => Horizontal ? c.Size.X : c.Size.Y).ToList();
            var perLine = PerLine > 0 ? PerLine : Math.Max(1, lengths.Count);
            var longest = lengths.Chunk(perLine).Select(line => line.Sum() + (Spacing * (line.Length - 1))).DefaultIfEmpty(0).Max();
            return (2 * Padding) + longest;
        }
    }

    /// <summary>The number of lines the shown children take.</summary>
    public int Lines
    {
        get
        {
            // By index: a foreach over the read-only list would box its enumerator every layout.
            var shown = 0;
            var children = Children;
            for (var i = 0; i < children.Count; i++)
            {
                shown += children[i].ActiveSelf ? 1 : 0;
            }

            return PerLine > 0 ? Math.Max(1, (shown + PerLine - 1) / PerLine) : 1;
        }
    }

    protected override void OnLayout(IRenderer renderer)
    {
        var lines = Lines;
        var across = (Horizontal ? LayoutSize.Y : LayoutSize.X) - (2 * Padding);
        var lineWidth = (across - (Spacing * (lines - 1))) / lines;
        var at = Padding;
        var index = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (PerLine > 0 && index > 0 && index % PerLine == 0)
            {
                at = Padding;
            }

            var line = PerLine > 0 ? index / PerLine : 0;
            index++;
            if (lines == 1)
            {
                // One line: each child stretches across the stack, whatever its size.
                child.AnchorMin = Vector2.Zero;
                child.AnchorMax = Horizontal ? new Vector2(0, 1) : new Vector2(1, 0);
                child.Pivot = Horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0);
                child.Position = Horizontal ? new Vector2(at, 0) : new Vector2(0, at);
                child.Size = Horizontal ? new Vector2(child.Size.X, -2 * Padding) : new Vector2(-2 * Padding, child.Size.Y);
            }
            else
            {
                var beside = Padding + (line * (lineWidth + Spacing));
                child.AnchorMin = Vector2.Zero;
                child.AnchorMax = Vector2.Zero;
                child.Pivot = Vector2.Zero;
                child.Position = Horizontal ? new Vector2(at, beside) : new Vector2(beside, at);
                child.Size = Horizontal ? new Vector2(child.Size.X, lineWidth) : new Vector2(lineWidth, child.Size.Y);
            }

            at += (Horizontal ? child.Size.X : child.Size.Y) + Spacing;
        }
    }

    /// <summary>
    /// Sets the stack's own length to its content before its box is worked out; a stack whose
    /// anchors stretch it along the line keeps the length its parent gives it.
    /// </summary>
    protected override void BeforeLayout()
    {
        var stretched = Horizontal ? AnchorMin.X != AnchorMax.X : AnchorMin.Y != AnchorMax.Y;
        if (!FitContent || stretched)
        {
            return;
        }

        var length = ContentLength;
        Size = Horizontal ? Size with { X = length } : Size with { Y = length };
    }
}
