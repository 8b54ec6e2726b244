/*
 * Draws falling paper pieces whose positions are worked out afresh from the time since the burst,
 * so no piece is moved or stored between frames. The constructor fixes the traits of each piece,
 * Burst sets the clock to zero, Update runs it up to Seconds, and Draw turns clock and traits into
 * rectangles.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// Paper confetti falling over the end of the game for a few seconds after <see cref="Burst"/>:
/// each piece drifts, sways and spins on its own; the same burst falls the same way every time.
/// </summary>
public sealed class Confetti : Widget
{
    public const float Seconds = 4.5f;
    private const int Pieces = 140;

    private static readonly Color[] s_colours =
    {
        SavannaPalette.Ochre, SavannaPalette.Acacia, SavannaPalette.Clay, SavannaPalette.Sky, Color.Hex("#e3b23c"), SavannaPalette.Cream,
    };

    private readonly (float X, float Delay, float Speed, float Sway, float Spin, int Colour)[] _pieces;
    /// <summary>
    /// Starts at the end of the run, so nothing falls before the first Burst.
    /// </summary>
    private float _time = Seconds;

    public Confetti() : base("Confetti")
    {
        // Lets taps through to whatever the confetti is laid over.
        BlocksRaycasts = false;
        // The fixed seed makes the pieces repeat; changing the order or number of the draws below
        // changes the pattern.
        var random = new Random(7);
        _pieces = Enumerable.Range(0, Pieces)
            .Select(_ => ((float)random.NextDouble(), (float)random.NextDouble() * 1.2f, 0.55f + ((float)random.NextDouble() * 0.5f), (float)random.NextDouble() * MathF.Tau, 2 + ((float)random.NextDouble() * 5), random.Next(s_colours.Length)))
            .ToArray();
    }

    /// <summary>True while pieces are still falling.</summary>
    public bool Falling => _time < Seconds;

    public void Burst() => _time = 0;

    protected override void Update(float deltaTime) => _time = MathF.Min(Seconds, _time + deltaTime);

    protected override void Draw(IRenderer renderer, float alpha)
    {
        if (!Falling)
        {
            return;
        }

        // Full strength until 3.7 seconds, then down to nothing at 4.5; at 4.1 it is one half.
        var fade = MathF.Min(1, (Seconds - _time) / 0.8f) * alpha;
        var size = 16 * PixelScale;
        foreach (var (x, delay, speed, sway, spin, colour) in _pieces)
        {
            var t = _time - delay;
            if (t <= 0)
            {
                continue;
            }

            // A piece starts one size above the top edge. At speed 1 it drops 0.9 of the height in
            // two seconds.
            var y = Bounds.Y + (t * speed * Bounds.Height * 0.45f) - size;
            if (y > Bounds.Bottom)
            {
                continue;
            }

            var at = new Vector2(Bounds.X + (x * Bounds.Width) + (MathF.Sin((t * 2.2f) + sway) * 18 * PixelScale), y);
            var turn = MathF.Abs(MathF.Cos(t * spin));
            // Only the width follows the turn, from a quarter of the size to all of it, which
            // makes a flat rectangle seem to spin.
            var half = new Vector2(size * (0.25f + (0.75f * turn)), size * 0.55f) / 2;
            renderer.FillRect(new Rect(at.X - half.X, at.Y - half.Y, half.X * 2, half.Y * 2), s_colours[colour].Fade(fade));
        }
    }
}
