using System.Globalization;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.UI;

namespace Mirako.Scripts.Players;

/// <summary>
/// The invite dialog: a page of player cells over the listed profiles, a search by name, ticks
/// that stay while the player pages, and Invite, which hands the ticked players still listed to
/// the listener. Every show reads the list again and forgets the ticks; until a read has come
/// back the paging and the search do nothing.
/// </summary>
public sealed class PlayerListController : Modal, IPlayerListItemListener
{
    public const int Columns = 3;
    public const int Rows = 2;
    public const string LoadingText = "Looking for players...";
    public const string NoPlayersText = "No players found. Players who accept invitations appear here.";

    private const float CellWidth = 180;
    private const float CellHeight = 150;
    private const float Gap = 16;

    private readonly HashSet<string> _selected = new(StringComparer.Ordinal);
    private readonly PlayerList _playerList = new();
    private IPlayerListListener? _listener;
    private int _page;
    private string? _search;

    public PlayerListController() : base("InviteDialog")
    {
        Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        var card = Add(new CardFrame("Card") { Accent = SavannaPalette.Acacia, HeaderHeight = 72 }.At(Anchor.Center, 0, 0, 740, 590));
        card.Add(CardTitle.Make("Title", "Invite Players", 32).Row(6, 64, 40, 40));
        SearchText = card.Add(new InputField("SearchText", "Search by player name") { CharacterLimit = 40 }.Row(92, 52, 40, 40));
        SearchText.EndEdit += OnSearch;

        var grid = card.Add(new Widget("Players").At(Anchor.Top, 0, 162, Columns * CellWidth + (Columns - 1) * Gap, Rows * CellHeight + (Rows - 1) * Gap));
        var cells = new List<PlayerListItemController>();
        for (var i = 0; i < Columns * Rows; i++)
        {
            var x = i % Columns * (CellWidth + Gap);
            var y = i / Columns * (CellHeight + Gap);
            var cell = grid.Add(new PlayerListItemController("InviteCell" + i).At(Anchor.TopLeft, x, y, CellWidth, CellHeight));
            cell.SetListener(this);
            cells.Add(cell);
        }

        PlayerListItemControllers = cells;
        StatusText = grid.Add(new Text("InviteStatus", LoadingText) { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, BlocksRaycasts = false }.Fill(30, 0, 30, 0));

        // One row under the players: the way back, the pages, and Invite.
        BackButton = card.Add(new Button("InviteBack", "Back", ButtonStyle.Secondary).At(Anchor.Bottom, -250, -26, 180, 56));
        BackButton.Add(new BackButton());
        BackButton.Clicked += OnBackButtonClick;
        PreviousPageButton = card.Add(new Button("PreviousPage", "<", ButtonStyle.Secondary).At(Anchor.Bottom, -86, -30, 52, 48));
        PreviousPageButton.Clicked += OnPreviousPageButtonClick;
        PageText = card.Add(new Text("PageText") { FontSize = 18, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.At(Anchor.Bottom, 0, -30, 120, 48));
        NextPageButton = card.Add(new Button("NextPage", ">", ButtonStyle.Secondary).At(Anchor.Bottom, 86, -30, 52, 48));
        NextPageButton.Clicked += OnNextPageButtonClick;
        InviteButton = card.Add(new Button("InviteButton", "Invite", ButtonStyle.Positive).At(Anchor.Bottom, 250, -26, 180, 56));
        InviteButton.Clicked += OnInviteButtonClick;
    }

    public InputField SearchText { get; }

    public IReadOnlyList<PlayerListItemController> PlayerListItemControllers { get; }

    public Button PreviousPageButton { get; }

    public Button NextPageButton { get; }

    public Button InviteButton { get; }

    public Button BackButton { get; }

    /// <summary>While the list loads, or when no player matches, says so over the empty cells.</summary>
    public Text StatusText { get; }

    public Text PageText { get; }

    public PlayerList PlayerList => _playerList;

    public int Page => _page;

    /// <summary>The account ids ticked since the dialog was shown.</summary>
    public IReadOnlyCollection<string> Selected => _selected;

    /// <summary>The last read of the list, while one is under way.</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    public void SetListener(IPlayerListListener? listener) => _listener = listener;

    /// <summary>Opens on the first page with nothing ticked, and reads the list again; the search stays.</summary>
    public override void Show()
    {
        _selected.Clear();
        base.Show();
        _page = 0;
        Loading = _playerList.Update(PlayerListFinishedLoading, LobbyServices.Current?.SignedInUid);
    }

    public void Hide() => SetActive(false);

    public void PlayerListFinishedLoading() => UpdateResults();

    public void UpdateResults()
    {
        if (!_playerList.IsLoaded)
        {
            return;
        }

        var players = _playerList.GetPlayers(_page, PlayerListItemControllers.Count, _search);
        for (var i = 0; i < PlayerListItemControllers.Count; i++)
        {
            var cell = PlayerListItemControllers[i];
            if (i < players.Count)
            {
                cell.SetPlayer(players[i], _selected.Contains(players[i].userUID));
            }
            else
            {
                cell.Clear();
            }
        }

        var last = _playerList.GetMaxPage(PlayerListItemControllers.Count, _search);
        StatusText.Value = NoPlayersText;
        StatusText.SetActive(players.Count == 0);
        PageText.Value = string.Format(CultureInfo.InvariantCulture, "Page {0} of {1}", _page + 1, last + 1);
        PreviousPageButton.Interactable = _page > 0;
        NextPageButton.Interactable = _page < last;
    }

    public void OnNextPageButtonClick()
    {
        if (_playerList.IsLoaded)
        {
            _page = Math.Min(_page + 1, _playerList.GetMaxPage(PlayerListItemControllers.Count, _search));
            UpdateResults();
        }
    }

    public void OnPreviousPageButtonClick()
    {
        if (_playerList.IsLoaded)
        {
            _page = Math.Max(_page - 1, 0);
            UpdateResults();
        }
    }

    public void OnBackButtonClick()
    {
        MenuSounds.Click();
        Hide();
    }

    public void OnSearch(string text)
    {
        if (!_playerList.IsLoaded)
        {
            return;
        }

        _page = 0;
        _search = text;
        UpdateResults();
    }

    public void OnPlayerListItemClicked(PlayerListItemController controller)
    {
        if (controller.Player is not { } player)
        {
            return;
        }

        if (!_selected.Remove(player.userUID))
        {
            _selected.Add(player.userUID);
        }

        controller.SetSelected(_selected.Contains(player.userUID));
    }

    /// <summary>Hands the ticked players the list still holds, in list order, then closes.</summary>
    public void OnInviteButtonClick()
    {
        _listener?.OnInvitePlayers(_playerList.Players.Where(p => _selected.Contains(p.userUID)).ToList());
        Hide();
    }
}
