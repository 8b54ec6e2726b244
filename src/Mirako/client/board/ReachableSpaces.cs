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
    /// <summary>Fills <paramref name="spaces"/> with the spaces to ring now, by the node a piece would stop on.</summary>
    public static void Now(Device device, List<Node> spaces)
    {
        spaces.Clear();
        if (!BoardTouch.Enabled || GameController.Instance?.ActivePlayer is not { IsOwned: true } player
            || player.GetCurrentLocation() is not { } here)
        {
            return;
        }

        // A loop into the caller's list: the board asks every frame, and a query allocated each time.
        var objects = device.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] is Node { IsDestroyed: false, NodeType: Node.Type.Main } node && here.Reaches(node))
            {
                spaces.Add(node);
            }
        }
    }

    public static void Draw(IRenderer renderer, OrthoCamera camera, List<Node> nodes)
    {
        var ppu = camera.PixelsPerUnit;
        foreach (var node in nodes)
        {
            var named = Enum.TryParse<BoardSpace>(node.ObjectName, out var space) && space is not (BoardSpace.Checkpoint1 or BoardSpace.Checkpoint2);
            var radius = named ? SpaceToken.Radius(space) : BoardPainter.WaitingStopRadius;
            var centre = camera.WorldToScreen(node.Position);
            var ring = (radius + 0.13f) * ppu;
            renderer.StrokeCircle(centre, ring, 0.1f * ppu, Color.Hex("#fff3c4"));
            renderer.StrokeCircle(centre, ring + (0.08f * ppu), 0.04f * ppu, Color.Hex("#e3b23c"));
        }
    }
}
