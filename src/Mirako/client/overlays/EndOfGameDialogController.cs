using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The end of the game: the winner under a burst of light with confetti and a fanfare, then the
/// final standings, most wildlife first, each with the animal's portrait, the medal of the first
/// three places and the figures of the reserve, and the way back to the menu. While open it
/// refills its rows every frame, so late changes show.
/// </summary>
public sealed class EndOfGameDialogController : ViewObject
{
    public static readonly Color NameColor = new(38, 84, 255);

    private readonly IEndOfGameDialogListener _listener;
    private readonly Func<IReadOnlyList<Standing>> _standings;

    private const float FullHeight = 640;
    private const float FullWidth = 1120;
    private const float ColumnWidth = 520;
    private const float ColumnGap = 24;
    private const float RowGap = 8;

    // The dialog's body lies this far inside its card; the card this far inside the window.
    private const float BodySides = 64;
    private const float WindowMargin = 20;

    public EndOfGameDialogController(IEndOfGameDialogListener listener) : this(listener, Standing.Ranked)
    {
    }

    /// <param name="standings">Where the rows come from, in place of the players of the game on this device.</param>
    internal EndOfGameDialogController(IEndOfGameDialogListener listener, Func<IReadOnlyList<Standing>> standings) : base(new Dialog("EndOfGame", "Crisis Averted!", FullWidth, FullHeight))
    {
        _listener = listener;
        Dialog.Card.Add(new BackButtonBlocker());
        _standings = standings;
        Dialog.Card.Accent = SavannaPalette.AcaciaDark;
        Winner = Dialog.Body.Add(new WinnerBanner().Row(-4, 132));
        Dialog.Body.Add(new Text("Subtitle", "Final standings by wildlife") { FontSize = 18, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false }.Row(132, 26));
        Columns = Dialog.Body.Add(new Stack("Columns", horizontal: true) { Spacing = ColumnGap }.At(Anchor.Top, 0, 166, 0, (3 * ResultsItemController.RowHeight) + 16));
        LeftColumn = Columns.Add(new Stack("LeftColumn") { Spacing = RowGap });
        LeftColumn.Size = new Vector2(ColumnWidth, 0);
        RightColumn = Columns.Add(new Stack("RightColumn") { Spacing = RowGap });
        RightColumn.Size = new Vector2(ColumnWidth, 0);
        var rows = new List<ResultsItemController>();
        for (var i = 0; i < PlayerRanking.Rows; i++)
        {
            rows.Add((i < PlayerRanking.LeftColumnRows ? LeftColumn : RightColumn).Add(new ResultsItemController(i)));
        }

        ResultsItemControllers = rows;
        ReturnToMenuButton = Dialog.AddButton("ReturnToMenu", "Return to Menu", ButtonStyle.Primary, () => _listener.OnEogReturnToMenuClick());
        ReturnToMenuButton.Size = new Vector2(260, 56);
        Confetti = Root.Add(new Confetti().Fill());
    }

    public WinnerBanner Winner { get; }

    public Confetti Confetti { get; }

    public Dialog Dialog => (Dialog)Root;

    public IReadOnlyList<ResultsItemController> ResultsItemControllers { get; }

    public Stack Columns { get; }

    public Stack LeftColumn { get; }

    public Stack RightColumn { get; }

    public Button ReturnToMenuButton { get; }

    public void Show()
    {
        Fill();
        if (!Dialog.IsOpen)
        {
            Dialog.Show();
            Confetti.Burst();
            AudioManager.PlayFanfare(GameController.Instance?.VolumeForEffects ?? 0.5f);
        }
    }

    protected override void Update(float deltaTime)
    {
        if (Dialog.IsOpen)
        {
            Fill();
        }
    }

    private void Fill()
    {
        var players = _standings();
        Winner.SetWinner(players.Count > 0 ? players[0] : null);
        var twoColumns = players.Count > PlayerRanking.LeftColumnRows;
        RightColumn.SetActive(twoColumns);
        var (canvas, scale) = Dialog.Ui is { } ui ? (ui.CanvasSize, ui.CanvasScale) : (Ui.DesignSize, 1f);
        // A narrow window narrows the card and its columns; a lone column widens where its figures need it.
        var width = MathF.Min(FullWidth, canvas.X - (2 * WindowMargin));
        var body = width - BodySides;
        var column = twoColumns
            ? MathF.Min(ColumnWidth, (body - ColumnGap) / 2)
            : MathF.Min(body, MathF.Max(ColumnWidth, ResultsItemController.OneLineWidth(scale)));
        LeftColumn.Size = LeftColumn.Size with { X = column };
        RightColumn.Size = RightColumn.Size with { X = column };
        var rowHeight = ResultsItemController.Height(column, scale);

        // Room for as many rows as the longer column has, no empty band under them.
        var rows = Math.Clamp(players.Count, 1, PlayerRanking.LeftColumnRows);
        Columns.Size = Columns.Size with { Y = (PlayerRanking.LeftColumnRows * rowHeight) + ((PlayerRanking.LeftColumnRows - 1) * RowGap) };
        var height = FullHeight - ((PlayerRanking.LeftColumnRows - rows) * (ResultsItemController.RowHeight + RowGap)) + (rows * (rowHeight - ResultsItemController.RowHeight));
        Dialog.Card.Size = new Vector2(width, height);
        for (var i = 0; i < ResultsItemControllers.Count; i++)
        {
            var row = ResultsItemControllers[i];
            row.Arrange(column, scale);
            if (i < players.Count)
            {
                row.SetUp(players[i].Name, players[i].Wildlife, NameColor);
                row.SetReserve(players[i].Animal, players[i].Figures);
                row.SetVisible(true);
            }
            else
            {
                row.SetVisible(false);
            }
        }
    }
}
