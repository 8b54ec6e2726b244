/*
 * Shows the winner's portrait, name and wildlife count, with a slowly turning ring of rays drawn
 * in code around the portrait. SetWinner fills in or hides the banner, Update advances the angle
 * that Draw reads, and OnLayout moves the portrait and texts to suit the banner's width. Draw
 * takes its centre and sizes from the portrait's bounds, so the light follows wherever layout puts
 * it.
 */
using System.Globalization;
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The winner at the top of the end of the game: their animal in a ring of light that turns slowly, their name and their wildlife.</summary>
public sealed class WinnerBanner : Widget
{
    // Laid out for the end of the game's full width; a narrower dialog moves it all left by half
    // the difference and ends its texts at the banner's edge.
    private const float DesignWidth = 1056;
    private const float PortraitLeft = 320;
    private const float TextLeft = 500;
    private const float TextWidth = 560;

    private readonly Text _caption;
    /// <summary>
    /// Angle of the first ray in radians; it only grows, and the sine and cosine in Draw wrap it
    /// round.
    /// </summary>
    private float _turn;

    public WinnerBanner() : base("Winner")
    {
        Portrait = Add(new Image("WinnerPortrait") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Left, PortraitLeft, 0, 116, 116));
        _caption = Add(new Text("WinnerCaption", "Winner") { FontSize = 18, Bold = true, Color = SavannaPalette.OchreDark, Wrap = false }.At(Anchor.Left, TextLeft, -36, TextWidth, 26));
        NameText = Add(new Text("WinnerName") { FontSize = 34, Bold = true, Color = SavannaPalette.Ink, Truncate = true }.At(Anchor.Left, TextLeft, 0, TextWidth, 46));
        WildlifeText = Add(new Text("WinnerWildlife") { FontSize = 18, Color = SavannaPalette.AcaciaDark, Bold = true, Wrap = false }.At(Anchor.Left, TextLeft, 38, TextWidth, 26));
    }

    public Image Portrait { get; }

    public Text NameText { get; }

    public Text WildlifeText { get; }

    /// <summary>
    /// Null hides the banner and leaves the old picture and texts in place; the next winner
    /// overwrites the texts.
    /// </summary>
    public void SetWinner(Standing? winner)
    {
        SetActive(winner is not null);
        if (winner is null)
        {
            return;
        }

        // Without a Ui the picture is left as it was, but the name and wildlife are still written.
        if (Ui is not null)
        {
            Portrait.Picture = AnimalPictures.IdToPlayerTurnImage(winner.Animal);
        }

        NameText.Value = winner.Name;
        WildlifeText.Value = winner.Wildlife.ToString(CultureInfo.InvariantCulture) + " wildlife saved";
    }

    /// <summary>
    /// At 0.35 radians a second a full turn takes about 18 seconds.
    /// </summary>
    protected override void Update(float deltaTime) => _turn += deltaTime * 0.35f;

    protected override void OnLayout(IRenderer renderer)
    {
        // At a width of 900 the shift is (900 - 1056) / 2 = -78, so the texts start at 422 and are
        // 478 wide. A wider banner gives zero, so nothing moves right.
        var shift = MathF.Min(0, (LayoutSize.X - DesignWidth) / 2);
        var left = TextLeft + shift;
        var width = MathF.Min(TextWidth, LayoutSize.X - left);
        Portrait.Position = Portrait.Position with { X = PortraitLeft + shift };
        Place(_caption, left, width);
        Place(NameText, left, width);
        Place(WildlifeText, left, width);
    }

    /// <summary>
    /// Changes only the horizontal place and width; the height and vertical offset stay as the
    /// constructor set them.
    /// </summary>
    private static void Place(Text text, float left, float width)
    {
        text.Position = text.Position with { X = left };
        text.Size = text.Size with { X = MathF.Min(TextWidth, width) };
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var centre = Portrait.Bounds.Center;
        var radius = Portrait.Bounds.Height * 0.95f;
        for (var i = 0; i < 12; i++)
        {
            // Rays of light behind the portrait.
            var a = _turn + (i * MathF.Tau / 12);
            var tip = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            // The ray's two base corners sit 0.12 radians either side of its angle, at a fifth of
            // the radius.
            var left = centre + (new Vector2(MathF.Cos(a - 0.12f), MathF.Sin(a - 0.12f)) * radius * 0.2f);
            var right = centre + (new Vector2(MathF.Cos(a + 0.12f), MathF.Sin(a + 0.12f)) * radius * 0.2f);
            renderer.FillTriangle(left, tip, right, Color.Hex("#f2c46b").Fade(0.55f * alpha));
        }

        // Drawn after the rays, so the disc covers their inner ends: it reaches 0.56 of the
        // portrait's height, their bases only 0.19.
        renderer.FillCircle(centre, Portrait.Bounds.Height * 0.56f, Color.Hex("#e3b23c").Fade(alpha));
        // Steps from -1 to 1, giving one star on each side.
        for (var side = -1f; side <= 1f; side += 2)
        {
            Art.Star(renderer, centre + new Vector2(side * radius * 0.85f, -radius * 0.35f), 14 * PixelScale, 6 * PixelScale, Color.Hex("#e3b23c").Fade(alpha));
        }
    }
}
