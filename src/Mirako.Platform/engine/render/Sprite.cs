using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A picture placed in the world: centred on <see cref="Position"/>, <see cref="Size"/> world
/// units big. A sprite without a picture draws nothing; the board picture is one of these.
/// </summary>
public class Sprite : SceneObject, IWorldDrawable
{
    public ImageHandle? Image { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public Color Tint { get; set; } = Color.White;

    public int Order { get; set; }

    /// <summary>World bounds as (left, bottom, right, top).</summary>
    public (float Left, float Bottom, float Right, float Top) Bounds =>
        (Position.X - Size.X / 2, Position.Y - Size.Y / 2, Position.X + Size.X / 2, Position.Y + Size.Y / 2);

    public virtual void DrawWorld(IRenderer renderer, OrthoCamera camera)
    {
        if (Image is null)
        {
            return;
        }

        var destination = camera.WorldToScreen(Position - Size / 2, Size);
        renderer.DrawImage(Image, new Rect(0, 0, Image.Width, Image.Height), destination, Tint);
    }
}
