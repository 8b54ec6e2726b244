using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// The board's tap listener: a world position goes to the first of sixteen space rectangles that
/// holds it, in the fixed order of <see cref="RoutingOrder"/>, and that space's operation is
/// called on the listener (the game controller).
/// </summary>
public sealed class GameBoardController : SceneObject, OnClickListener
{
    /// <summary>Size of a space's tap rectangle, in world units, centred on the space.</summary>
    public static readonly Vector2 SpaceSize = new(2.0f, 1.5f);

    /// <summary>The checkpoint's rectangle covers both waiting stops and the gate.</summary>
    public static readonly Rect CheckpointArea = Rect.FromEdges(4.2f, 2.2f, 7.5f, 4.4f);

    public static readonly IReadOnlyList<(BoardSpace Space, Action<IBoardSpaceListener> Call)> RoutingOrder = new (BoardSpace, Action<IBoardSpaceListener>)[]
    {
        (BoardSpace.Hq, l => l.HQClicked()),
        (BoardSpace.Backpack, l => l.BackpackClicked()),
        (BoardSpace.Community, l => l.CommunityClicked()),
        (BoardSpace.Livelihood, l => l.LivelihoodClicked()),
        (BoardSpace.Breeding, l => l.BreedingClicked()),
        (BoardSpace.Vets, l => l.VetsClicked()),
        (BoardSpace.WateringHole, l => l.WateringHoleClicked()),
        (BoardSpace.Publicity, l => l.PublicityClicked()),
        (BoardSpace.Checkpoint1, l => l.CheckpointClicked()),
        (BoardSpace.Lodge, l => l.LodgeClicked()),
        (BoardSpace.Community2, l => l.Community2Clicked()),
        (BoardSpace.Rangers, l => l.RangersClicked()),
        (BoardSpace.Fences, l => l.FencesClicked()),
        (BoardSpace.School, l => l.SchoolClicked()),
        (BoardSpace.WateringHole2, l => l.WateringHole2Clicked()),
        (BoardSpace.Backpacker2, l => l.Backpacker2Clicked()),
    };

    private static readonly DeviceSlot<GameBoardController> s_instance = new();

    public GameBoardController(IBoardSpaceListener? listener)
    {
        ObjectName = nameof(GameBoardController);
        Listener = listener;
        foreach (var (space, position) in BoardLayout.Ring)
        {
            Rects[space] = new Rect(position.X - (SpaceSize.X / 2), position.Y - (SpaceSize.Y / 2), SpaceSize.X, SpaceSize.Y);
        }

        Rects[BoardSpace.Checkpoint1] = CheckpointArea;
        Rects.Remove(BoardSpace.CheckpointOutput);
    }

    public static GameBoardController? Instance => s_instance.Value;

    /// <summary>The game controller; with none, taps do nothing.</summary>
    public IBoardSpaceListener? Listener { get; set; }

    /// <summary>World rectangles as (left, bottom, width, height), keyed by space.</summary>
    public Dictionary<BoardSpace, Rect> Rects { get; } = new();

    /// <summary>The space a world position lands on, or null.</summary>
    public BoardSpace? SpaceAt(Vector2 worldPosition)
    {
        foreach (var (space, _) in RoutingOrder)
        {
            if (Rects.TryGetValue(space, out var area) && area.Contains(worldPosition))
            {
                return space;
            }
        }

        return null;
    }

    public void OnClick(Vector2 worldPosition)
    {
        if (Listener is not { } listener)
        {
            return;
        }

        Log.Debug($"Board tapped at ({worldPosition.X:0.00}, {worldPosition.Y:0.00})");
        if (SpaceAt(worldPosition) is { } space)
        {
            RoutingOrder.First(r => r.Space == space).Call(listener);
        }
    }

    protected override void Start() => s_instance.Value = this;

    protected override void OnDisable()
    {
        if (s_instance.Value == this)
        {
            s_instance.Value = null;
        }
    }
}
