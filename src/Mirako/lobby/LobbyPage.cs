using System.Globalization;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Menu;
using Mirako.Scripts.Players;

namespace Mirako.Scripts.Lobby;

/// <summary>
/// What both lobbies show: the savanna, a card with the six seats of the table in two rows, and
/// beside them what is happening and how many seats are taken. The scene fades in from dark.
/// </summary>
public abstract class LobbyPage : ViewObject, ILobbyView
{
    public const int SlotCount = 6;
    public const float CardWidth = 960;
    public const float CardHeight = 560;
    public const float EnterFadeSeconds = 1;
    public const float ClickVolume = 0.75f;

    protected const float CellWidth = 180;
    protected const float CellHeight = 150;
    protected const float Gap = 20;

    private int _taken = -1;

    protected LobbyPage(string title, bool inviteMode, float rowHeight) : base(new Widget("LobbyPage").Fill())
    {
        Root.Add(new SavannaBackdrop());
        Panel = Root.Add(new LobbyPanel(title, () =>
        {
            AudioManager.PlayClick(ClickVolume);
            OnBackButtonClicked();
        }));
        var grid = Panel.Body.Add(new Widget("Seats").At(Anchor.Left, 0, 0, 3 * CellWidth + 2 * Gap, 2 * rowHeight + Gap));
        var cells = new List<PlayerListItemController>();
        for (var i = 0; i < SlotCount; i++)
        {
            var seat = grid.Add(new Widget("Seat" + i).At(Anchor.TopLeft, i % 3 * (CellWidth + Gap), i / 3 * (rowHeight + Gap), CellWidth, rowHeight));
            cells.Add(seat.Add(new PlayerListItemController("Slot" + i, inviteMode, openSeat: true).At(Anchor.Top, 0, 0, CellWidth, CellHeight)));
        }

        LobbySlotControllers = cells;
        var side = Panel.Body.Add(new Widget("LobbySide").Fill(3 * CellWidth + 2 * Gap + 36, 0, 0, 0));
        side.Add(new Panel("SideCard") { Fill = SavannaPalette.Sand.Fade(0.55f), CornerRadius = 16, ShadowSize = 0, BlocksRaycasts = false }.Fill());
        SeatsText = side.Add(new Text("SeatsText") { FontSize = 24, Bold = true, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.Row(18, 34, 12, 12));
        StatusText = side.Add(new Text("StatusText")
        {
            FontSize = 19,
            Color = SavannaPalette.InkSoft,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Top,
            BlocksRaycasts = false,
        }.Fill(16, 66, 16, 96));
        Side = side;
        FadePanel = new FadeScript();
    }

    public LobbyPanel Panel { get; }

    /// <summary>The seats' cells, index-aligned with the lobby slots.</summary>
    public IReadOnlyList<PlayerListItemController> LobbySlotControllers { get; }

    IReadOnlyList<ILobbySlotView> ILobbyView.Slots => LobbySlotControllers;

    /// <summary>How many seats are taken.</summary>
    public Text SeatsText { get; }

    /// <summary>What the table waits for.</summary>
    public Text StatusText { get; }

    public FadeScript FadePanel { get; }

    /// <summary>The column beside the seats, for the page's own buttons.</summary>
    protected Widget Side { get; }

    protected abstract void OnBackButtonClicked();

    /// <summary>The line under the count of seats, as the lobby stands now with <paramref name="taken"/> seats taken.</summary>
    protected abstract string Status(int taken);

    /// <summary>The manager outlives its scene: it paints no page that has gone.</summary>
    protected abstract void LeaveManager();

    protected override void Start()
    {
        base.Start();
        Device.Add(FadePanel).FadeOut(EnterFadeSeconds);
        // Coming in, the page is there to be used at once; only the fade out of the lobby holds the clicks.
        FadePanel.Root.BlocksRaycasts = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeaveManager();
    }

    protected override void Update(float deltaTime)
    {
        var taken = 0;
        for (var i = 0; i < LobbySlotControllers.Count; i++)
        {
            taken += LobbySlotControllers[i].IsFilled ? 1 : 0;
        }

        // Written only when they change: a lobby left open makes no garbage frame after frame.
        if (taken != _taken)
        {
            _taken = taken;
            SeatsText.Value = string.Format(CultureInfo.InvariantCulture, "{0} of {1} seats taken", taken, SlotCount);
        }

        StatusText.Value = Status(taken);
    }
}
