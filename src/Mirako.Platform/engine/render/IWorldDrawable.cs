namespace Mirako.Platform.Engine;

/// <summary>
/// A scene object drawn in the world, under the UI, through the stage's camera. Lower
/// <see cref="Order"/> draws first.
/// </summary>
public interface IWorldDrawable
{
    int Order { get; }

    void DrawWorld(IRenderer renderer, OrthoCamera camera);
}
