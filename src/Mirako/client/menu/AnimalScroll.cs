using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.UI.Extra;

/// <summary>
/// The grid of animal cells and who has claimed which animal. Eight columns where the room is wide
/// enough; fewer in a narrow window, the rows centred, the cells a little shorter where the extra
/// row would not fit the room's height.
/// </summary>
public sealed class AnimalScroll : Widget
{
    public const int Columns = 8;

    private const float CellWidth = 138;
    private const float ColumnGap = 12;
    private const float RowGap = 14;

    private readonly Dictionary<int, string> _claimedAnimals = new();
    private Vector2 _arrangedFor;

    public AnimalScroll() : base("AnimalScroll")
    {
        var cells = new List<SelectAnimalItemController>();
        for (var animal = 0; animal < MultiplayerUtils.AnimalCount; animal++)
        {
            cells.Add(Add(new SelectAnimalItemController(animal)));
        }

        SelectAnimalItemControllers = cells;
        Arrange(new Vector2(float.MaxValue, float.MaxValue));
    }

    public IReadOnlyList<SelectAnimalItemController> SelectAnimalItemControllers { get; }

    /// <summary>Lays the cells out in as many columns as the room's width takes (at most eight); the grid's size.</summary>
    public Vector2 Arrange(Vector2 room)
    {
        if (room == _arrangedFor)
        {
            return Size;
        }

        _arrangedFor = room;
        var count = SelectAnimalItemControllers.Count;
        var columns = Math.Clamp((int)((room.X + ColumnGap) / (CellWidth + ColumnGap)), 1, Columns);
        var rows = (count + columns - 1) / columns;
        var cellHeight = Math.Clamp((room.Y - ((rows - 1) * RowGap)) / rows, SelectAnimalItemController.LeastHeight, SelectAnimalItemController.Height);
        var width = (columns * (CellWidth + ColumnGap)) - ColumnGap;
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, count - (row * columns));
            var left = (width - ((inRow * (CellWidth + ColumnGap)) - ColumnGap)) / 2;
            SelectAnimalItemControllers[i].At(Anchor.TopLeft, left + (i % columns * (CellWidth + ColumnGap)), row * (cellHeight + RowGap), CellWidth, cellHeight);
        }

        Size = new Vector2(width, (rows * (cellHeight + RowGap)) - RowGap);
        return Size;
    }

    public IReadOnlyDictionary<int, string> ClaimedAnimals => _claimedAnimals;

    public void SetListener(ISelectAnimalItemListener listener)
    {
        foreach (var cell in SelectAnimalItemControllers)
        {
            cell.SetListener(listener);
        }
    }

    /// <summary>A later claim of the same animal replaces the earlier name.</summary>
    public void SetClaimed(int animal, string playerName) => _claimedAnimals[animal] = playerName;

    public void ClearClaimed() => _claimedAnimals.Clear();

    public void UpdateList()
    {
        foreach (var cell in SelectAnimalItemControllers)
        {
            cell.HideOverlay();
        }

        foreach (var cell in SelectAnimalItemControllers)
        {
            if (_claimedAnimals.TryGetValue(cell.animal, out var name))
            {
                cell.ShowLockOverlay(name);
            }
        }
    }
}
