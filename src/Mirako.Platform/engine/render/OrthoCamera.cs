using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A 2-D orthographic camera over the world (y up). <see cref="OrthographicSize"/> is half the
/// visible height in world units; the visible width follows from the viewport's aspect.
/// </summary>
public sealed class OrthoCamera
{
    private const float MinimumSize = 1e-4f;
    private float _orthographicSize = 5;

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the visible height in world units; always above zero.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > MinimumSize ? value : MinimumSize;
    }

    /// <summary>The viewport in screen pixels; set by the stage from the window every frame.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1280, 720);

    public float PixelWidth => Viewport.Width;

    public float PixelHeight => Viewport.Height;

    public float Aspect => Viewport.Height > 0 ? Viewport.Width / Viewport.Height : 1;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Viewport.Height / (2 * OrthographicSize);

    /// <summary>Visible world rectangle as (left, bottom, right, top).</summary>
    public (float Left, float Bottom, float Right, float Top) VisibleWorld
    {
        get
        {
            var halfWidth = OrthographicSize * Aspect;
            return (Position.X - halfWidth, Position.Y - OrthographicSize, Position.X + halfWidth, Position.Y + OrthographicSize);
        }
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            Viewport.X + Viewport.Width / 2 + (world.X - Position.X) * ppu,
            Viewport.Y + Viewport.Height / 2 - (world.Y - Position.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            Position.X + (screen.X - Viewport.X - Viewport.Width / 2) / ppu,
            Position.Y - (screen.Y - Viewport.Y - Viewport.Height / 2) / ppu);
    }

    /// <summary>The screen rectangle of a world rectangle given by its bottom-left corner and size.</summary>
    public Rect WorldToScreen(Vector2 bottomLeft, Vector2 size)
    {
        var topLeft = WorldToScreen(new Vector2(bottomLeft.X, bottomLeft.Y + size.Y));
        var ppu = PixelsPerUnit;
        return new Rect(topLeft.X, topLeft.Y, size.X * ppu, size.Y * ppu);
    }
}
