using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The final standings, most wildlife first, with medals for the first three places and the way
/// back to the menu. While open it refills its rows every frame, so late changes show.
/// </summary>
public sealed class EndOfGameDialogController : ViewObject
{
    public static readonly Color NameColor = new(38, 84, 255);

    private readonly IEndOfGameDialogListener _listener;

    public EndOfGameDialogController(IEndOfGameDialogListener listener) : base(new Dialog("EndOfGame", "Crisis Averted!", 1100, 520))
    {
        _listener = listener;
        Dialog.Card.Accent = SavannaPalette.OchreDark;
        Dialog.Body.Add(new Text("Subtitle", "Final standings by wildlife") { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false }.Row(-6, 28));
        var columns = Dialog.Body.Add(new Stack("Columns", horizontal: true) { Spacing = 36, FitContent = false }.Fill(0, 30, 0, 0));
        var left = columns.Add(new Stack("LeftColumn") { Spacing = 8 });
        left.Size = new Vector2(500, 0);
        RightColumn = columns.Add(new Stack("RightColumn") { Spacing = 8 });
        RightColumn.Size = new Vector2(500, 0);
        var rows = new List<ResultsItemController>();
        for (var i = 0; i < PlayerRanking.Rows; i++)
        {
            rows.Add((i < PlayerRanking.LeftColumnRows ? left : RightColumn).Add(new ResultsItemController(i)));
        }

        ResultsItemControllers = rows;
        ReturnToMenuButton = Dialog.AddButton("ReturnToMenu", "Return to Menu", ButtonStyle.Primary, () => _listener.OnEogReturnToMenuClick());
        ReturnToMenuButton.Size = new Vector2(260, 56);
    }

    public Dialog Dialog => (Dialog)Root;

    public IReadOnlyList<ResultsItemController> ResultsItemControllers { get; }

    public Stack RightColumn { get; }

    public Button ReturnToMenuButton { get; }

    public void Show()
    {
        Fill();
        if (!Dialog.IsOpen)
        {
            Dialog.Show();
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
        var players = PlayerRanking.Ranked();
        RightColumn.SetActive(players.Count > PlayerRanking.LeftColumnRows);
        for (var i = 0; i < ResultsItemControllers.Count; i++)
        {
            var row = ResultsItemControllers[i];
            if (i < players.Count)
            {
                row.SetUp(players[i].Name, players[i].Wildlife, NameColor);
                row.SetVisible(true);
            }
            else
            {
                row.SetVisible(false);
            }
        }
    }
}
