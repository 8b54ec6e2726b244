/*
 * Builds its row widgets once in the constructor and from then on only refills, resizes, shows or
 * hides them. Start and then each Update call Show, which has the rank delegate fill the shared
 * standings list, sizes the columns from the number of entries and copies the entries into the
 * rows by index. The order of that list is therefore the order on the board, as nothing here sorts
 * it.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The live score board in the middle of the reserve, inside the ring of spaces: every player by
/// wildlife, refreshed every frame, each column as tall as its rows.
/// </summary>
public sealed class ScoreBoardHandler : ViewObject
{
    private const float ColumnWidth = 200;
    private const float ColumnGap = 12;
    private const float RowStep = 36;

    private readonly List<PlayerController> _ranked = new();
    private readonly List<(string Name, int Wildlife)> _standings = new();
    private readonly Action<List<(string Name, int Wildlife)>> _rank;

    public ScoreBoardHandler() : this(null)
    {
    }

    /// <summary>A board of what <paramref name="rank"/> fills in, best first; of the players at the table when null.</summary>
    internal ScoreBoardHandler(Action<List<(string Name, int Wildlife)>>? rank) : base(new Widget("ScoreBoard").At(Anchor.Center, 0, 14, (2 * ColumnWidth) + ColumnGap, 160))
    {
        _rank = rank ?? RankPlayers;
        LeftColumn = Root.Add(Column("LeftColumn", 0));
        var left = LeftColumn;
        RightColumn = Root.Add(Column("RightColumn", ColumnWidth + ColumnGap));
        var rows = new List<InGameScoreBoardPlayerController>();
        for (var i = 0; i < PlayerRanking.Rows; i++)
        {
            var column = i < PlayerRanking.LeftColumnRows ? left : RightColumn;
            // The stack is found by the name that Column gives it, so the two strings must stay
            // the same.
            rows.Add(column.Find<Stack>("Rows")!.Add(new InGameScoreBoardPlayerController(i)));
        }

        ResultsItemControllers = rows;
    }

    public IReadOnlyList<InGameScoreBoardPlayerController> ResultsItemControllers { get; }

    public Panel RightColumn { get; }

    private Panel LeftColumn { get; }

    public void Show()
    {
        var players = _standings;
        // The list still holds the previous frame's entries here, so a rank delegate must clear it
        // before filling it, as RankPlayers does.
        _rank(players);
        var twoColumns = players.Count > PlayerRanking.LeftColumnRows;
        // A single column is moved by (200 + 12) / 2 = 106, which centres its 200 units in the
        // root's 412.
        RightColumn.SetActive(twoColumns);
        // One column stands in the middle; each is as tall as the rows it shows.
        LeftColumn.Position = new Vector2(twoColumns ? 0 : (ColumnWidth + ColumnGap) / 2, 0);
        // The lower bound keeps an empty board one row tall. The 42 is the row stack's inset from
        // Column, 34 above and 8 below, so one row gives 42 + 36 = 78.
        var rows = Math.Clamp(players.Count, 1, PlayerRanking.LeftColumnRows);
        LeftColumn.Size = new Vector2(ColumnWidth, 42 + (rows * RowStep));
        // With few players the subtraction goes negative; the clamp lifts it to one row, which
        // keeps the hidden column's height positive.
        RightColumn.Size = new Vector2(ColumnWidth, 42 + (Math.Clamp(players.Count - PlayerRanking.LeftColumnRows, 1, PlayerRanking.LeftColumnRows) * RowStep));
        // Runs over the rows, not the players: spare rows are hidden, and players beyond the last
        // row are not shown.
        for (var i = 0; i < ResultsItemControllers.Count; i++)
        {
            var row = ResultsItemControllers[i];
            if (i < players.Count)
            {
                row.SetUp(players[i].Name, players[i].Wildlife, SavannaPalette.Ink);
                row.SetVisible(true);
            }
            else
            {
                row.SetVisible(false);
            }
        }

        Root.SetActive(true);
    }

    protected override void Start()
    {
        base.Start();
        Show();
    }

    protected override void Update(float deltaTime) => Show();

    private void RankPlayers(List<(string Name, int Wildlife)> standings)
    {
        PlayerRanking.Rank(_ranked);
        standings.Clear();
        foreach (var player in _ranked)
        {
            standings.Add((player.Name, player.Wildlife));
        }
    }

    private static Panel Column(string name, float x)
    {
        var panel = new Panel(name) { Fill = SavannaPalette.Cream.Fade(0.92f), ShadowSize = 6 }.At(Anchor.TopLeft, x, 0, ColumnWidth, 160);
        // The heading depends on the exact name "LeftColumn"; the right column keeps an empty one,
        // so both have the same layout.
        panel.Add(new Text("Heading", name == "LeftColumn" ? "Standings" : "") { FontSize = 15, Bold = true, Color = SavannaPalette.InkSoft, Wrap = false }.Row(8, 20, 14, 14));
        panel.Add(new Stack("Rows") { Spacing = 6 }.Fill(14, 34, 14, 8));
        return panel;
    }
}
