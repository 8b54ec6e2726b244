using System.Globalization;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI.Extra;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// One row of the final standings: the place with its medal, the animal's portrait, the player's
/// name over the figures of their reserve, and the wildlife.
/// </summary>
public sealed class ResultsItemController : Widget
{
    private static readonly Color[] s_medals = { Color.Hex("#e3b23c"), Color.Hex("#b9c0c7"), Color.Hex("#c0793a") };

    public ResultsItemController(int place) : base("Result " + (place + 1).ToString(CultureInfo.InvariantCulture))
    {
        Size = new System.Numerics.Vector2(0, RowHeight);
        Add(new Panel("Row") { Fill = place == 0 ? Color.Hex("#fbe7b0") : SavannaPalette.Cream.Darker(0.03f), CornerRadius = 16, ShadowSize = 3, BlocksRaycasts = false }.Fill());
        PositionContainer = Add(new Widget("Position").At(Anchor.Left, 10, 0, 56, 56));
        var medal = place < s_medals.Length ? s_medals[place] : SavannaPalette.Sand.Darker(0.15f);
        PositionContainer.Add(new Image("Medal") { Color = medal.Darker(0.25f), CornerRadius = 32 }.Fill());
        PositionContainer.Add(new Image("Medal Face") { Color = medal, CornerRadius = 27 }.Fill(5, 4, 5, 6));
        PositionContainer.Add(new Text("Place", (place + 1).ToString(CultureInfo.InvariantCulture))
        {
            FontSize = 28,
            Bold = true,
            Align = TextAlign.Center,
            Color = place < s_medals.Length ? SavannaPalette.Ink : SavannaPalette.InkSoft,
            Wrap = false,
        }.Fill(0, 0, 0, 2));

        Portrait = Add(new Image("Portrait") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Left, 74, 0, 68, 68));

        PlayerNameContainer = Add(new Widget("PlayerNameContainer").Fill(NameLeft, 8, NameRight, 8));
        // The player's colour is a light wash behind the name, so the name reads in ink.
        NameBgImage = PlayerNameContainer.Add(new Image("NameBg") { CornerRadius = 12, Alpha = 0.16f }.Row(0, 38));
        // A long name steps down (to 14 px in the smallest window, onto two lines if it must, an ellipsis after them) rather than run under the wildlife.
        NameText = PlayerNameContainer.Add(new FittedText("Name", 22, 15) { Truncate = true, Bold = true, Color = SavannaPalette.Ink }.Row(0, 38, 12, 8));
        Figures = PlayerNameContainer.Add(new ReserveStrip("Figures").Row(StripTop, StripLine, StripLeft, 0));

        ScoreContainer = Add(new Widget("ScoreContainer").At(Anchor.Right, -10, 0, 92, 62));
        ScoreContainer.Add(new Image("Score Bg") { Color = SavannaPalette.Sand, CornerRadius = 12 }.Fill());
        ScoreText = ScoreContainer.Add(new Text("Score") { FontSize = 26, Bold = true, Align = TextAlign.Center, Color = SavannaPalette.AcaciaDark, Wrap = false }.Fill(0, 0, 0, 12));
        ScoreContainer.Add(new Text("Score Unit", "wildlife") { FontSize = 14, Align = TextAlign.Center, Color = SavannaPalette.InkSoft, Wrap = false }.Fill(0, 36, 0, 2));
    }

    public const float RowHeight = 84;

    // The name and the strip of figures between the portrait and the wildlife.
    private const float NameLeft = 152;
    private const float NameRight = 106;
    private const float StripLeft = 12;
    private const float StripTop = 44;
    private const float StripLine = 22;

    /// <summary>The column width, in design units, that keeps a row's figures on one line at a canvas scale.</summary>
    public static float OneLineWidth(float scale) => NameLeft + NameRight + StripLeft + ReserveStrip.OneLineWidth(ReserveFigures.Count, scale);

    /// <summary>A row's height in a column of that width: taller where its figures wrap.</summary>
    public static float Height(float width, float scale)
    {
        var strip = width - NameLeft - NameRight - StripLeft;
        return RowHeight - StripLine + (ReserveStrip.Lines(ReserveFigures.Count, strip, scale) * ReserveStrip.LineHeight(scale));
    }

    /// <summary>Makes the row as tall as its figures need in a column of that width.</summary>
    public void Arrange(float width, float scale)
    {
        var height = Height(width, scale);
        Size = Size with { Y = height };
        Figures.Size = Figures.Size with { Y = height - RowHeight + StripLine };
    }

    public Text NameText { get; }

    /// <summary>The figures of the player's reserve.</summary>
    public ReserveStrip Figures { get; }

    public Image Portrait { get; }

    public Text ScoreText { get; }

    public Image NameBgImage { get; }

    public Widget? PlayerNameContainer { get; }

    public Widget? PositionContainer { get; }

    public Widget? ScoreContainer { get; }

    public void SetUp(string playerName, int score, Color color)
    {
        NameText.Value = playerName;
        ScoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        NameBgImage.Color = color;
    }

    /// <summary>The player's animal and the figures under the name.</summary>
    public void SetReserve(int animal, IReadOnlyList<(GameIcon Icon, int Count)> figures)
    {
        if (Ui is not null)
        {
            Portrait.Picture = Mirako.Game.AnimalPictures.IdToPlayerIconImage(animal);
        }

        Figures.SetCounts(figures);
    }

    public void SetVisible(bool visible)
    {
        SetActive(visible);
        PlayerNameContainer?.SetActive(visible);
        PositionContainer?.SetActive(visible);
        ScoreContainer?.SetActive(visible);
    }
}
