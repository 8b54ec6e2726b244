namespace Mirako.Scripts.Game;

/// <summary>What every bot level reads off the board the same way.</summary>
internal static class BotMoves
{
    /// <summary>The named space of a node.</summary>
    public static BoardSpace SpaceOf(GameController board, Node node) => board.Spaces.First(entry => entry.Value == node).Key;

    /// <summary>How far round the lap from HQ a space of the ring is (the checkpoint's stops are not on it: −1).</summary>
    public static int LapIndex(BoardSpace space)
    {
        for (var i = 0; i < BoardLayout.Ring.Count; i++)
        {
            if (BoardLayout.Ring[i].Space == space)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>How many one visit may still buy: the room left under the limit, within what the space sells at once.</summary>
    public static int Room(PlayerController me, SpaceOffer offer) =>
        Math.Min(offer.PerVisit, offer.Limit is { } limit ? Math.Max(0, limit - me.Counter(offer.Sells!.Value)) : offer.PerVisit);

    /// <summary>Let the dearest staff go first, one at a time, until the wages can be paid.</summary>
    public static (int Rangers, int Vets, int Schools) DearestStaffFirst(FireStaffOffer offer)
    {
        if (offer.Vets > 0)
        {
            return (0, 1, 0);
        }

        return offer.Schools > 0 ? (0, 0, 1) : (Math.Min(1, offer.Rangers), 0, 0);
    }

    /// <summary>The main nodes one road ahead, except the stop beyond the gate, which only the checkpoint leads to.</summary>
    public static IEnumerable<Node> SpacesAhead(Node from, GameController board)
    {
        var seen = new HashSet<Node>();
        var roads = new Stack<Node>(from.NextNodes);
        while (roads.Count > 0)
        {
            var next = roads.Pop();
            if (!seen.Add(next))
            {
                continue;
            }

            if (next.NodeType == Node.Type.Main)
            {
                if (next != board.CheckpointOutputNode || from != board.PublicityNode)
                {
                    yield return next;
                }

                continue;
            }

            foreach (var after in next.NextNodes)
            {
                roads.Push(after);
            }
        }
    }
}
