using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Lines its shown children up, top to bottom (or left to right), with spacing and padding.
/// Children keep their own length along the line and stretch across it; with
/// <see cref="FitContent"/> the stack's own length follows its children.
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

    /// <summary>Length of the children along the line, with spacing and padding, in design units.</summary>
    public float ContentLength
    {
        get
        {
            var shown = Children.Where(c => c.ActiveSelf).ToList();
            var sum = shown.Sum(c => Horizontal ? c.Size.X : c.Size.Y);
            return 2 * Padding + sum + Spacing * Math.Max(0, shown.Count - 1);
        }
    }

    protected override void OnLayout(IRenderer renderer)
    {
        var at = Padding;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (Horizontal)
            {
                child.AnchorMin = new Vector2(0, 0);
                child.AnchorMax = new Vector2(0, 1);
                child.Pivot = new Vector2(0, 0.5f);
                child.Position = new Vector2(at, 0);
                child.Size = new Vector2(child.Size.X, -2 * Padding);
                at += child.Size.X + Spacing;
            }
            else
            {
                child.AnchorMin = new Vector2(0, 0);
                child.AnchorMax = new Vector2(1, 0);
                child.Pivot = new Vector2(0.5f, 0);
                child.Position = new Vector2(0, at);
                child.Size = new Vector2(-2 * Padding, child.Size.Y);
                at += child.Size.Y + Spacing;
            }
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
