using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>The create-game page: what a solo game is, and the button that starts one.</summary>
public sealed class CreateGamePanel : MenuPanel
{
    private readonly Image _animal;

    public CreateGamePanel(MenuManager menu) : base("CreateGame", "New Game", 700, 430)
    {
        AddBack("Home", menu.ShowDefaultPanel);
        _animal = Body.Add(new Image("CreateGameAnimal") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.TopLeft, 0, 10, 170, 170));
        Body.Add(new Text("SoloTitle", "Solo game") { FontSize = 26, Bold = true, Wrap = false }.At(Anchor.TopLeft, 196, 10, 420, 40));
        Body.Add(new Text("SoloText", "You against the crisis: five rounds of hiring, building and dealing with the community, the media and the militia before CRISIS AVERTED is drawn. Your wildlife at the end counts towards your medals.")
        {
            FontSize = 20,
            Color = SavannaPalette.InkSoft,
            VerticalAlign = TextVerticalAlign.Top,
        }.At(Anchor.TopLeft, 196, 56, 424, 170));
        StartButton = Body.Add(new Button("StartSoloGame", "Start Solo Game", ButtonStyle.Positive).At(Anchor.Bottom, 0, -10, 340, 62));
        StartButton.Clicked += menu.OnShowCreateGameClicked;
    }

    public Button StartButton { get; }

    protected override void OnShown() => _animal.Picture ??= AnimalPictures.IdToPlayerTurnImage(MultiplayerUtils.AnimalElephant);
}
