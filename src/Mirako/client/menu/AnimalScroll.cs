using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.UI.Extra;

/// <summary>The grid of animal cells and who has claimed which animal.</summary>
public sealed class AnimalScroll : Widget
{
    public const int Columns = 8;

    private readonly Dictionary<int, string> _claimedAnimals = new();

    public AnimalScroll() : base("AnimalScroll")
    {
        var cells = new List<SelectAnimalItemController>();
        for (var animal = 0; animal < MultiplayerUtils.AnimalCount; animal++)
        {
            var cell = Add(new SelectAnimalItemController(animal));
            cell.At(Anchor.TopLeft, animal % Columns * 150, animal / Columns * 210, 138, 196);
            cells.Add(cell);
        }

        SelectAnimalItemControllers = cells;
        Size = new System.Numerics.Vector2((Columns * 150) - 12, 406);
    }

    public IReadOnlyList<SelectAnimalItemController> SelectAnimalItemControllers { get; }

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
