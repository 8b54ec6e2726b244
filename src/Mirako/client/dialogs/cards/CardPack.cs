/*
 * Paints a pack of card backs and turns a tap into the Clicked event. A tap arrives through
 * OnClick, which hands over to Click, so code that calls Click directly passes the same checks.
 * Draw lays down three backs and leaves the look of each to DrawBack. Fixed lengths in the
 * painting are multiplied by PixelScale, and a new one must be too, or it will not scale with the
 * rest.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A face-down pack of cards that a player taps to turn the top card over.</summary>
internal sealed class CardPack : Widget
{
    // The face's corners as fractions of it, kept: the pack paints every painted frame.
    private static readonly Vector2[] s_corners = { new(0, 0), new(1, 0), new(0, 1), new(1, 1) };

    private readonly Color _back;

    public CardPack(string name, Color back) : base(name)
    {
        _back = back;
        RaycastTarget = true;
        Add(new Text("Hint", "Tap the pack to draw")
        {
            FontSize = 20,
            Bold = true,
            Color = SavannaPalette.Cream,
            ShadowColor = SavannaPalette.Ink.Fade(0.6f),
            Align = TextAlign.Center,
            Wrap = false,
        }.At(Anchor.Bottom, 0, 44, 320, 30));
    }

    public event Action? Clicked;

    protected override bool HandlesClick => true;

    /// <summary>
    /// Returns false without raising the event while the pack is inactive or not interactable in
    /// its hierarchy; true means the tap counted, even with no subscriber.
    /// </summary>
    public bool Click()
    {
        if (!ActiveInHierarchy || !InteractableInHierarchy)
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }

    protected override void OnClick(PointerEvent e) => Click();

    protected override void Draw(IRenderer renderer, float alpha)
    {
        // Three backs, each a little higher and to the left, so it reads as a pack.
        for (var i = 2; i >= 0; i--)
        {
            var offset = new Vector2(i * 7, i * 7) * PixelScale;
            // Shrinking by 14 leaves room for the largest offset, 2 * 7: at scale 1 a pack 200
            // wide has backs 186 wide, and the furthest one ends at 14 + 186 = 200.
            DrawBack(renderer, new Rect(Bounds.X + offset.X, Bounds.Y + offset.Y, Bounds.Width - 14 * PixelScale, Bounds.Height - 14 * PixelScale), alpha, i == 0);
        }
    }

    private void DrawBack(IRenderer renderer, Rect box, float alpha, bool top)
    {
        var radius = 16 * PixelScale;
        Art.Shadow(renderer, box, radius, 8 * PixelScale, SavannaPalette.Shadow.Fade(alpha));
        renderer.FillRoundedRect(box, radius, SavannaPalette.Cream.Fade(alpha));
        var face = box.Inflate(-8 * PixelScale);
        renderer.FillRoundedRect(face, radius * 0.7f, _back.Fade(alpha));
        if (!top)
        {
            return;
        }

        renderer.StrokeRoundedRect(face.Inflate(-10 * PixelScale), radius * 0.5f, 2 * PixelScale, SavannaPalette.Sand.Fade(0.6f * alpha));
        var c = face.Center;
        var s = MathF.Min(face.Width, face.Height) * 0.22f;
        renderer.FillCircle(c, s * 1.25f, _back.Lighter(0.15f).Fade(alpha));
        Art.Star(renderer, c, s, s * 0.45f, SavannaPalette.Ochre.Fade(alpha));
        foreach (var unit in s_corners)
        {
            var corner = face.Position + (unit * face.Size);
            // A unit vector towards the centre times 34 sets each diamond equally far from its
            // corner, whatever the face's proportions.
            var toward = Vector2.Normalize(c - corner) * 34 * PixelScale;
            Art.Diamond(renderer, corner + toward, 7 * PixelScale, SavannaPalette.Sand.Fade(0.7f * alpha));
        }
    }
}
