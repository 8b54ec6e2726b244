using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>Paints an animal's face from its <see cref="AnimalLook"/>, inside a circle of radius <c>s</c>.</summary>
public static class AnimalPainter
{
    public static void Face(IRenderer r, AnimalLook look, Vector2 c, float s) => look.Face(new FaceBrush(r, c, s));
}
