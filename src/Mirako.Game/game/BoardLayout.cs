using System.Numerics;

namespace Mirako.Scripts.Game;

/// <summary>
/// The board, defined once for the rules and the board view: a ring of spaces around the reserve,
/// each joined to the next by one bend of road, with the militia checkpoint on the top right. From
/// the publicity space the road forks: into the checkpoint's first waiting stop, or past the gate
/// to the stop beyond it. A waiting piece goes on to the second stop, then out beyond the gate.
/// World units: the board picture spans 16 × 9, centred on the origin.
/// </summary>
public static class BoardLayout
{
    public const float Width = 16f;
    public const float Height = 9f;

    /// <summary>The ring in travel order, with each space's place on the board.</summary>
    public static readonly IReadOnlyList<(BoardSpace Space, Vector2 Position)> Ring = new[]
    {
        (BoardSpace.Hq, new Vector2(-6.3f, -3.2f)),
        (BoardSpace.Backpack, new Vector2(-3.8f, -3.45f)),
        (BoardSpace.Community, new Vector2(-1.3f, -3.45f)),
        (BoardSpace.Livelihood, new Vector2(1.2f, -3.45f)),
        (BoardSpace.Breeding, new Vector2(3.7f, -3.45f)),
        (BoardSpace.Vets, new Vector2(6.3f, -3.2f)),
        (BoardSpace.WateringHole, new Vector2(6.9f, -1.2f)),
        (BoardSpace.Publicity, new Vector2(6.9f, 0.8f)),
        (BoardSpace.CheckpointOutput, new Vector2(3.5f, 3.3f)),
        (BoardSpace.Lodge, new Vector2(1.2f, 3.45f)),
        (BoardSpace.Community2, new Vector2(-1.3f, 3.45f)),
        (BoardSpace.Rangers, new Vector2(-3.5f, 3.45f)),
        (BoardSpace.Fences, new Vector2(-5.6f, 3.35f)),
        (BoardSpace.School, new Vector2(-6.9f, 1.25f)),
        (BoardSpace.WateringHole2, new Vector2(-6.9f, -0.25f)),
        (BoardSpace.Backpacker2, new Vector2(-6.9f, -1.75f)),
    };

    public static readonly Vector2 Checkpoint1Position = new(6.3f, 3.0f);
    public static readonly Vector2 Checkpoint2Position = new(4.9f, 3.75f);

    /// <summary>Builds the graph on the current device, in a fixed order so every device gives the nodes the same ids.</summary>
    public static Dictionary<BoardSpace, Node> Build(Func<Node, Node> add)
    {
        var spaces = new Dictionary<BoardSpace, Node>();
        foreach (var (space, position) in Ring)
        {
            spaces[space] = add(new Node(space.ToString(), Node.Type.Main, position));
        }

        spaces[BoardSpace.Checkpoint1] = add(new Node(nameof(BoardSpace.Checkpoint1), Node.Type.Main, Checkpoint1Position));
        spaces[BoardSpace.Checkpoint2] = add(new Node(nameof(BoardSpace.Checkpoint2), Node.Type.Main, Checkpoint2Position));

        Node Road(Node from, Node to, Vector2 bend)
        {
            var road = add(new Node($"{from.ObjectName}>{to.ObjectName}", Node.Type.Connection, bend));
            from.NextNodes.Add(road);
            road.NextNodes.Add(to);
            return road;
        }

        Vector2 Between(Node a, Node b) => (a.Position + b.Position) / 2;

        for (var i = 0; i < Ring.Count; i++)
        {
            var from = spaces[Ring[i].Space];
            var to = spaces[Ring[(i + 1) % Ring.Count].Space];
            if (Ring[i].Space == BoardSpace.Publicity)
            {
                // The fork before the gate: the first branch leads into the checkpoint.
                var fork = Road(from, spaces[BoardSpace.Checkpoint1], new Vector2(6.8f, 2.3f));
                var bypass = add(new Node("Gate", Node.Type.Connection, new Vector2(5.2f, 2.9f)));
                fork.NextNodes.Add(bypass);
                bypass.NextNodes.Add(to);
                continue;
            }

            Road(from, to, Between(from, to));
        }

        var checkpoint1 = spaces[BoardSpace.Checkpoint1];
        var checkpoint2 = spaces[BoardSpace.Checkpoint2];
        Road(checkpoint1, checkpoint2, Between(checkpoint1, checkpoint2));
        Road(checkpoint2, spaces[BoardSpace.CheckpointOutput], Between(checkpoint2, spaces[BoardSpace.CheckpointOutput]));
        return spaces;
    }
}
