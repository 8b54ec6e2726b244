using System.Numerics;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// One node of the board graph. Main nodes are the spaces a piece stops on; connection nodes only
/// shape the road between them. A node is a networked scene object so messages can name it.
/// </summary>
public sealed class Node : NetworkBehaviour
{
    public enum Type
    {
        Connection = 0,
        Main = 1,
    }

    public Node(string name, Type nodeType, Vector2 position)
    {
        ObjectName = name;
        NodeType = nodeType;
        Position = position;
    }

    public Type NodeType { get; }

    /// <summary>Where the node stands on the board, in world units.</summary>
    public Vector2 Position { get; }

    /// <summary>The nodes that follow this one; route finding tries them in this order.</summary>
    public List<Node> NextNodes { get; } = new();

    /// <summary>The route from here to <paramref name="target"/>, this node first, or none.</summary>
    public List<Node>? PathTo(Node target) => PathTo(target, initialNode: true);

    public List<Node>? PathTo(Node target, bool initialNode)
    {
        if (!Reaches(target, initialNode))
        {
            return null;
        }

        var route = new List<Node> { this };
        for (var node = this; node != target;)
        {
            node = node.NextNodes.Find(next => next.Reaches(target, initialNode: false))!;
            route.Add(node);
        }

        return route;
    }

    /// <summary>
    /// Whether a piece here can go to <paramref name="target"/> without stopping on a main node on the
    /// way: the question <see cref="PathTo(Node)"/> answers, without building the route (the board
    /// asks it of every space every frame).
    /// </summary>
    public bool Reaches(Node target, bool initialNode = true)
    {
        if (target == this)
        {
            return !initialNode;
        }

        if (NodeType == Type.Main && !initialNode)
        {
            return false;
        }

        foreach (var next in NextNodes)
        {
            if (next.Reaches(target, initialNode: false))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => ObjectName;
}
