using System.Numerics;
using Mirako.Platform.Engine;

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

    private const float FullHeight = 640;

    public EndOfGameDialogController(IEndOfGameDialogListener listener) : base(new Dialog("EndOfGame", "Crisis Averted!", 1120, FullHeight))
    {
        _listener = listener;
        Dialog.Card.Accent = SavannaPalette.AcaciaDark;
        Winner = Dialog.Body.Add(new WinnerBanner().Row(-4, 132));
        Dialog.Body.Add(new Text("Subtitle", "Final standings by wildlife") { FontSize = 18, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false }.Row(132, 26));
        var columns = Dialog.Body.Add(new Stack("Columns", horizontal: true) { Spacing = 24 }.At(Anchor.Top, 0, 166, 0, (3 * ResultsItemController.RowHeight) + 16));
        var left = columns.Add(new Stack("LeftColumn") { Spacing = 8 });
        left.Size = new Vector2(520, 0);
        RightColumn = columns.Add(new Stack("RightColumn") { Spacing = 8 });
        RightColumn.Size = new Vector2(520, 0);
        var rows = new List<ResultsItemController>();
        for (var i = 0; i < PlayerRanking.Rows; i++)
        {
            rows.Add((i < PlayerRanking.LeftColumnRows ? left : RightColumn).Add(new ResultsItemController(i)));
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
        var players = PlayerRanking.Ranked();
        Winner.SetWinner(players.Count > 0 ? players[0] : null);
        RightColumn.SetActive(players.Count > PlayerRanking.LeftColumnRows);
        // Room for as many rows as the longer column has, no empty band under them.
        var rows = Math.Clamp(players.Count, 1, PlayerRanking.LeftColumnRows);
        Dialog.Card.Size = Dialog.Card.Size with { Y = FullHeight - ((PlayerRanking.LeftColumnRows - rows) * (ResultsItemController.RowHeight + 8)) };
        for (var i = 0; i < ResultsItemControllers.Count; i++)
        {
            var row = ResultsItemControllers[i];
            if (i < players.Count)
            {
                row.SetUp(players[i].Name, players[i].Wildlife, NameColor);
                row.SetReserve(players[i].Animal, ReserveFigures.Of(players[i]));
                row.SetVisible(true);
            }
            else
            {
                row.SetVisible(false);
            }
        }
    }
}
