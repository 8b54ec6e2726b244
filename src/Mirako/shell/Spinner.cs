using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>A ring of dots that turns at 135 degrees a second while a request is under way.</summary>
public sealed class Spinner : Widget
{
    public const float DegreesPerSecond = 135;
    private const int Dots = 10;

    public Spinner() : base("Spinner")
    {
        Size = new Vector2(64, 64);
        BlocksRaycasts = false;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The turn so far, in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>Whether the image is shown; the spinner keeps turning either way.</summary>
    public bool ImageShown { get; private set; } = true;

    public void SpinnerEnabledOrDisabled(bool state) => ImageShown = state;

    protected override void Update(float deltaTime) => Angle = (Angle + DegreesPerSecond * deltaTime) % 360;

    protected override void Draw(IRenderer renderer, float alpha)
    {
        if (!ImageShown)
        {
            return;
        }

        var center = Bounds.Center;
        var radius = MathF.Min(Bounds.Width, Bounds.Height) * 0.4f;
        for (var i = 0; i < Dots; i++)
        {
            var turn = (Angle + i * 360f / Dots) * MathF.PI / 180;
            var at = center + new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * radius;
            var share = (i + 1) / (float)Dots;
            renderer.FillCircle(at, radius * (0.1f + 0.12f * share), Color.Fade(alpha * share));
        }
    }
}
