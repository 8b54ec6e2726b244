using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>One row of the final standings: the place with its medal, the player's name and the score.</summary>
public sealed class ResultsItemController : Widget
{
    private static readonly Color[] s_medals = { Color.Hex("#e3b23c"), Color.Hex("#b9c0c7"), Color.Hex("#c0793a") };

    public ResultsItemController(int place) : base("Result " + (place + 1).ToString(CultureInfo.InvariantCulture))
    {
        Size = new System.Numerics.Vector2(0, 74);
        PositionContainer = Add(new Widget("Position").At(Anchor.Left, 0, 0, 64, 64));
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

        PlayerNameContainer = Add(new Widget("PlayerNameContainer").Fill(76, 8, 104, 8));
        NameBgImage = PlayerNameContainer.Add(new Image("NameBg") { CornerRadius = 12 }.Fill());
        NameText = PlayerNameContainer.Add(new Text("Name") { FontSize = 24, Bold = true, Color = SavannaPalette.Cream, Wrap = false }.Fill(16, 0, 10, 0));

        ScoreContainer = Add(new Widget("ScoreContainer").At(Anchor.Right, 0, 0, 96, 58));
        ScoreContainer.Add(new Image("Score Bg") { Color = SavannaPalette.Sand, CornerRadius = 12 }.Fill());
        ScoreText = ScoreContainer.Add(new Text("Score") { FontSize = 26, Bold = true, Align = TextAlign.Center, Color = SavannaPalette.AcaciaDark, Wrap = false }.Fill(0, 0, 0, 12));
        ScoreContainer.Add(new Text("Score Unit", "wildlife") { FontSize = 13, Align = TextAlign.Center, Color = SavannaPalette.InkSoft, Wrap = false }.Fill(0, 36, 0, 2));
    }

    public Text NameText { get; }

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

    public void SetVisible(bool visible)
    {
        PlayerNameContainer?.SetActive(visible);
        PositionContainer?.SetActive(visible);
        ScoreContainer?.SetActive(visible);
    }
}
