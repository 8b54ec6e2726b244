using System.Numerics;

namespace Mirako.Scripts.Game;

/// <summary>The piece on the board: routes, the animated move, the jump and the single arrival report.</summary>
public partial class PlayerController
{
    /// <summary>Travel speed of the game's pieces, in world units a second.</summary>
    public const float PieceSpeed = 2.5f;

    /// <summary>Height of a piece image in world units; a piece stands on its point.</summary>
    public const float PieceHeight = 0.9f;

    public Node? node;
    internal bool _atDestination = true;
    internal List<Node> _path = new();
    internal float _currentPathPos;
    internal Node? _lastNotifiedNodeGo;

    public float PPerSecond { get; set; } = PieceSpeed;

    /// <summary>Where the piece is drawn: (x, y + h / 2, −1).</summary>
    public Vector3 PiecePosition { get; private set; }

    public Node? GetDestination() => node;

    public Node? GetCurrentLocation() => _atDestination ? node : null;

    public bool IsTravelling() => !_atDestination;

    public bool CanGoTo(Node? destinationNode) => destinationNode is not null && node?.PathTo(destinationNode) is not null;

    /// <summary>Two to four players: one piece fills a space; five to eight: two do; solo: never.</summary>
    public bool IsTheNodeOccupied(Node target)
    {
        var players = GetPlayers();
        var here = players.Count(p => p.node == target);
        return players.Count switch
        {
            >= 2 and <= 4 => here >= 1,
            >= 5 and <= 8 => here >= 2,
            _ => false,
        };
    }

    /// <summary>Host: the player moves; the host waits for the arrival report.</summary>
    internal void OrderMove(Node destination)
    {
        _playerState = PlayerState.Moving;
        RpcAnimateToNode(node!, destination);
    }

    private void OnRpcAnimateToNode(Node from, Node to)
    {
        var route = from.PathTo(to) ?? throw new Mirako.Platform.Net.NetReadException($"no road from {from} to {to}");
        node = to;
        _path = route;
        _currentPathPos = 0;
        _atDestination = false;
        NotifyMoved();
    }

    private void OnRpcMoveToNode(Node target)
    {
        node = target;
        _lastNotifiedNodeGo = target;
        _currentPathPos = 0;
        _atDestination = true;
        PlaceAt(target.Position);
        NotifyMoved();
    }

    protected override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (!_atDestination)
        {
            Travel(deltaTime);
        }

        if (_atDestination && node is not null)
        {
            PlaceAt(node.Position);
            if (_lastNotifiedNodeGo != node && IsOwned)
            {
                _lastNotifiedNodeGo = node;
                if (IsLocalPlayer)
                {
                    CmdArrivedAtNode(node);
                }
            }
        }
    }

    private void Travel(float deltaTime)
    {
        _currentPathPos += PPerSecond * deltaTime;
        var covered = 0f;
        for (var i = 0; i + 1 < _path.Count; i++)
        {
            var from = _path[i].Position;
            var to = _path[i + 1].Position;
            var length = Vector2.Distance(from, to);
            var last = i + 2 == _path.Count;
            if (last && _currentPathPos > covered + length)
            {
                _currentPathPos = covered + length;
                _atDestination = true;
                PlaceAt(to);
                return;
            }

            if (_currentPathPos < covered + length)
            {
                PlaceAt(from + ((to - from) * ((_currentPathPos - covered) / length)));
                return;
            }

            covered += length;
        }

        // A route of zero length, or of one node: the move ends now.
        _atDestination = true;
    }

    private void PlaceAt(Vector2 point) => PiecePosition = new Vector3(point.X, point.Y + (PieceHeight / 2), -1);

    private void NotifyMoved()
    {
        if (Controller is { } controller)
        {
            controller.Notify(l => l.OnPieceMoved(this));
        }
    }
}
