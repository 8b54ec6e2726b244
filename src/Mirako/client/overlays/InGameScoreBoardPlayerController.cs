using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>One line of the live score board: a player's name and wildlife.</summary>
public sealed class InGameScoreBoardPlayerController : Widget
{
    public InGameScoreBoardPlayerController(int place) : base("Score Row " + (place + 1).ToString(CultureInfo.InvariantCulture))
    {
        Size = new System.Numerics.Vector2(0, 30);
        PlayerNameContainer = Add(new Widget("PlayerNameContainer").Fill(0, 0, 64, 0));
        // A name too long for the row ends in an ellipsis rather than run under the score.
        NameText = PlayerNameContainer.Add(new Text("Name") { FontSize = 18, Bold = true, Truncate = true }.Fill());
        ScoreContainer = Add(new Widget("ScoreContainer").At(Anchor.Right, 0, 0, 60, 30));
        ScoreContainer.Add(new IconWidget("Score Icon", GameIcon.Wildlife) { Color = SavannaPalette.Acacia }.At(Anchor.Left, 0, 0, 18, 18));
        ScoreText = ScoreContainer.Add(new Text("Score") { FontSize = 18, Bold = true, Color = SavannaPalette.AcaciaDark, Align = TextAlign.Right, Wrap = false }.Fill(20, 0, 0, 0));
    }

    private int? _score;

    public Text NameText { get; }

    public Text ScoreText { get; }

    public Widget? PlayerNameContainer { get; }

    public Widget? ScoreContainer { get; }

    /// <summary>The colour is part of the row's call but the score board does not use it.</summary>
    public void SetUp(string playerName, int score, Color color)
    {
        NameText.Value = playerName;
        UpdateScore(score);
    }

    /// <summary>Writes the score only when it changed: the board sets every row every frame.</summary>
    public void UpdateScore(int score)
    {
        if (_score != score)
        {
            _score = score;
            ScoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetVisible(bool visible)
    {
        PlayerNameContainer?.SetActive(visible);
        ScoreContainer?.SetActive(visible);
    }
}
