using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// On this device's own turn, with the piece standing still and nothing open over the board,
/// gold rings stand round the spaces the piece can go to next, so a new player sees what to tap.
/// Which spaces those are comes from the board's own route finding. The rings keep still, so a
/// waiting board costs no painting.
/// </summary>
public static class ReachableSpaces
{
    /// <summary>The spaces to ring now, by the node a piece would stop on.</summary>
    public static IEnumerable<Node> Now(Device device)
    {
        if (!BoardTouch.Enabled || GameController.Instance?.ActivePlayer is not { IsOwned: true } player
            || player.GetCurrentLocation() is not { } here)
        {
            return Array.Empty<Node>();
        }

        return device.FindAll<Node>().Where(n => n.NodeType == Node.Type.Main && here.PathTo(n) is not null);
    }

    public static void Draw(IRenderer renderer, OrthoCamera camera, IEnumerable<Node> nodes)
    {
        var ppu = camera.PixelsPerUnit;
        float Measure(string text, float size) => renderer.MeasureText(text, size * ppu, true).X / ppu;
        foreach (var node in nodes)
        {
            var named = Enum.TryParse<BoardSpace>(node.ObjectName, out var space) && space is not (BoardSpace.Checkpoint1 or BoardSpace.Checkpoint2);
            var radius = named ? SpaceToken.Radius(space) : BoardPainter.WaitingStopRadius;
            var centre = camera.WorldToScreen(node.Position);
            var ring = (radius + 0.13f) * ppu;
            renderer.StrokeCircle(centre, ring, 0.1f * ppu, Color.Hex("#fff3c4"));
            renderer.StrokeCircle(centre, ring + (0.08f * ppu), 0.04f * ppu, Color.Hex("#e3b23c"));
            if (named)
            {
                // The name stays readable over the ring.
                var plate = SpaceToken.Plate(space, node.Position, Measure);
                SpaceToken.PaintPlate(renderer, space, camera.WorldToScreen(plate.Position, plate.Size), ppu);
            }
        }
    }
}
