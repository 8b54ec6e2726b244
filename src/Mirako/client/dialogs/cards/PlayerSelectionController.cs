using Mirako.Platform.Engine;
using Mirako.Scripts.Players;
using V = Mirako.Scripts.Players.PlayerListItemController.Visibility;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The players of the game as six cells in two rows of three, for a publicity card that makes
/// the drawing player choose: any number of players, or one.
/// </summary>
public sealed class PlayerSelectionController : Widget, IPlayerListItemListener
{
    public const int CellCount = 6;
    private const float RowHeight = 150;

    // Cell of the i-th player, by number of players: one row for up to three, two rows of two for
    // four, then three over two and three over three.
    private static readonly int[][] s_locations =
    {
        new[] { 0 },
        new[] { 0, 1 },
        new[] { 0, 1, 2 },
        new[] { 0, 1, 3, 4 },
        new[] { 0, 1, 2, 3, 4 },
        new[] { 0, 1, 2, 3, 4, 5 },
    };

    // Gone cells give up their place so the others centre; an invisible cell keeps the grid.
    private static readonly V[][] s_visibility =
    {
        new[] { V.Visible, V.Gone, V.Gone, V.Gone, V.Gone, V.Gone },
        new[] { V.Visible, V.Visible, V.Gone, V.Gone, V.Gone, V.Gone },
        new[] { V.Visible, V.Visible, V.Visible, V.Gone, V.Gone, V.Gone },
        new[] { V.Visible, V.Visible, V.Gone, V.Visible, V.Visible, V.Gone },
        new[] { V.Visible, V.Visible, V.Visible, V.Visible, V.Visible, V.Invisible },
        new[] { V.Visible, V.Visible, V.Visible, V.Visible, V.Visible, V.Visible },
    };

    private readonly List<PlayerListItemController> _selectedPlayers = new();
    private IPlayerSelectionListener? _listener;
    private PlayerChoiceMode _playerChoice;
    private int[] _controllerLocations = Array.Empty<int>();
    private List<PlayerController> _players = new();

    public PlayerSelectionController(IPlayerSelectionListener? listener = null) : base("PlayerSelection")
    {
        _listener = listener;
        Size = new(3 * 180 + 2 * 16, 2 * RowHeight + 16);
        TopRowGo = Add(new Stack("TopRow", horizontal: true) { Spacing = 16 }.At(Anchor.Top, 0, 0, 0, RowHeight));
        BottomRowGo = Add(new Stack("BottomRow", horizontal: true) { Spacing = 16 }.At(Anchor.Top, 0, RowHeight + 16, 0, RowHeight));
        var cells = new List<PlayerListItemController>();
        for (var i = 0; i < CellCount; i++)
        {
            var cell = (i < 3 ? TopRowGo : BottomRowGo).Add(new PlayerListItemController("PlayerCell" + i));
            cell.SetListener(this);
            cells.Add(cell);
        }

        PlayerListItemControllers = cells;
    }

    /// <summary>The same numbering as <see cref="PublicityCardOption.PlayerChoiceMode"/>.</summary>
    public enum PlayerChoiceMode
    {
        None = 0,
        Multiple = 1,
        OtherPlayer = 2,
        SinglePlayer = 3,
    }

    public Stack TopRowGo { get; }

    public Stack BottomRowGo { get; }

    public IReadOnlyList<PlayerListItemController> PlayerListItemControllers { get; }

    public PlayerChoiceMode Mode => _playerChoice;

    public void SetListener(IPlayerSelectionListener? listener) => _listener = listener;

    /// <summary>
    /// Lays the players out in their order, none selected except the first in the modes that
    /// preselect. Every player is offered, the device's own included; the host applies the card.
    /// </summary>
    public void Init(PlayerController? localPlayer, List<PlayerController> players, PlayerChoiceMode playerChoiceMode)
    {
        if (players.Count is < 1 or > CellCount)
        {
            throw new ArgumentOutOfRangeException(nameof(players), players.Count, $"A game has 1 to {CellCount} players.");
        }

        _selectedPlayers.Clear();
        _playerChoice = playerChoiceMode;
        _players = players.ToList();
        _controllerLocations = s_locations[players.Count - 1];
        foreach (var cell in PlayerListItemControllers)
        {
            cell.Clear();
        }

        for (var i = 0; i < _players.Count; i++)
        {
            PlayerListItemControllers[_controllerLocations[i]].SetPlayer(_players[i], false);
        }

        var visibility = s_visibility[players.Count - 1];
        for (var i = 0; i < CellCount; i++)
        {
            PlayerListItemControllers[i].SetVisibility(visibility[i]);
        }

        BottomRowGo.SetActive(players.Count > 3);
        if (playerChoiceMode != PlayerChoiceMode.OtherPlayer)
        {
            Select(PlayerListItemControllers[0]);
        }
    }

    /// <summary>The selected players, in the order they were selected.</summary>
    public List<PlayerController> GetSelected() => _selectedPlayers.Select(c => c.PlayerController!).ToList();

    public void OnPlayerListItemClicked(PlayerListItemController cell)
    {
        if (cell.PlayerController is null)
        {
            return;
        }

        if (_playerChoice == PlayerChoiceMode.Multiple)
        {
            if (_selectedPlayers.Remove(cell))
            {
                cell.SetSelected(false);
            }
            else
            {
                Select(cell);
            }
        }
        else
        {
            var wasSelected = _selectedPlayers.Contains(cell);
            foreach (var other in PlayerListItemControllers)
            {
                other.SetSelected(false);
            }

            _selectedPlayers.Clear();
            if (!wasSelected)
            {
                Select(cell);
            }
        }

        _listener?.PlayerSelectionChanged(GetSelected());
    }

    private void Select(PlayerListItemController cell)
    {
        cell.SetSelected(true);
        _selectedPlayers.Add(cell);
    }
}
