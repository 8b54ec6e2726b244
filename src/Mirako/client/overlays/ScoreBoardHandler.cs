using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The live score board beside the board: every player by wildlife, refreshed every frame.</summary>
public sealed class ScoreBoardHandler : ViewObject
{
    public ScoreBoardHandler() : base(new Widget("ScoreBoard").At(Anchor.Left, 456, 110, 420, 170))
    {
        var left = Root.Add(Column("LeftColumn", 0));
        RightColumn = Root.Add(Column("RightColumn", 212));
        var rows = new List<InGameScoreBoardPlayerController>();
        for (var i = 0; i < PlayerRanking.Rows; i++)
        {
            var column = i < PlayerRanking.LeftColumnRows ? left : RightColumn;
            rows.Add(column.Find<Stack>("Rows")!.Add(new InGameScoreBoardPlayerController(i)));
        }

        ResultsItemControllers = rows;
    }

    public IReadOnlyList<InGameScoreBoardPlayerController> ResultsItemControllers { get; }

    public Panel RightColumn { get; }

    public void Show()
    {
        var players = PlayerRanking.Ranked();
        RightColumn.SetActive(players.Count > PlayerRanking.LeftColumnRows);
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

    private static Panel Column(string name, float x)
    {
        var panel = new Panel(name) { Fill = SavannaPalette.Cream.Fade(0.92f), ShadowSize = 6 }.At(Anchor.TopLeft, x, 0, 200, 160);
        panel.Add(new Text("Heading", name == "LeftColumn" ? "Standings" : "") { FontSize = 15, Bold = true, Color = SavannaPalette.InkSoft, Wrap = false }.Row(8, 20, 14, 14));
        panel.Add(new Stack("Rows") { Spacing = 6 }.Fill(14, 34, 14, 8));
        return panel;
    }
}
