/*
 * Builds the page that offers two ways to start a game, each a column with an animal picture, some
 * words and one button. The constructor calls Choice once per column and keeps the image and the
 * button it returns. A click goes straight to the menu manager's handler, so the page holds no
 * game settings of its own. The pictures stay empty until OnShown fills them.
 */
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>The create-game page: a game with friends, hosted here and joined by the players invited, or a game alone.</summary>
public sealed class CreateGamePanel : MenuPanel
{
    private readonly Image _friends;
    private readonly Image _solo;

    public CreateGamePanel(MenuManager menu) : base("CreateGame", "New Game", 900, 500)
    {
        // The two columns share the body side by side: each is 400 wide, the first at 0 and the
        // second at 420, which leaves a gap of 20.
        AddBack("Home", menu.ShowDefaultPanel);
        (_friends, FriendsButton) = Choice("Friends", 0, "Play with friends",
            "Host a table for up to six. Invite the players you know who accept invitations, fill the other seats with bots if you like, and start when everyone is in.",
            "Create Game", menu.OnShowCreateGameClicked);
        (_solo, StartButton) = Choice("Solo", 420, "Solo game",
            "You against the crisis: rounds of hiring, building and dealing with the community, the media and the militia until CRISIS AVERTED is drawn. Your wildlife counts towards your medals.",
            "Start Solo Game", menu.OnShowSoloGameClicked);
        // Choice would have named this button "SoloButton"; from here on a lookup by name has to
        // use "StartSoloGame".
        StartButton.Name = "StartSoloGame";
    }

    /// <summary>Into the host's lobby.</summary>
    public Button FriendsButton { get; }

    /// <summary>Into a solo game.</summary>
    public Button StartButton { get; }

    protected override void OnShown()
    {
        // The ??= paints each animal on the first showing only, and later showings keep the
        // picture already set.
        _friends.Picture ??= AnimalPictures.IdToPlayerTurnImage(MultiplayerUtils.AnimalGiraffe);
        _solo.Picture ??= AnimalPictures.IdToPlayerTurnImage(MultiplayerUtils.AnimalElephant);
    }

    /// <summary>One way to play: its animal, its title and words, and the button that takes it, in a column of the card.</summary>
    private (Image Animal, Button Button) Choice(string name, float x, string title, string text, string button, Action clicked)
    {
        var column = Body.Add(new Panel(name + "Choice") { Fill = SavannaPalette.Sand.Fade(0.55f), CornerRadius = 16, ShadowSize = 0 }.At(Anchor.TopLeft, x, 0, 400, 374));
        var animal = column.Add(new Image(name + "Animal") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.TopLeft, 16, 16, 96, 96));
        column.Add(new Text(name + "Title", title) { FontSize = 26, Bold = true, Wrap = false, BlocksRaycasts = false }.At(Anchor.TopLeft, 128, 40, 260, 40));
        // The margins clear the neighbours: the picture ends at 16 + 96 = 112 and the text starts
        // at 126, while the button takes 18 + 58 = 76 at the foot and the text stops 90 above it.
        column.Add(new Text(name + "Text", text)
        {
            FontSize = 19,
            Color = SavannaPalette.InkSoft,
            VerticalAlign = TextVerticalAlign.Top,
            BlocksRaycasts = false,
        }.Fill(18, 126, 18, 90));
        var start = column.Add(new Button(name + "Button", button, ButtonStyle.Positive).At(Anchor.Bottom, 0, -18, 320, 58));
        start.Clicked += clicked;
        return (animal, start);
    }
}
