using System.Globalization;
using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// Whose turn it is and how long is left: the turn timer counts 90 seconds down on every device
/// and ends the turn at 00:00. The local player's portrait opens the in-game menu; the task card
/// and held community cards buttons open those views.
/// </summary>
public sealed class PlayerTurnOverlayController : ViewObject
{
    public const float TurnSeconds = 90;

    /// <summary>Design units along the window's left edge the portrait and its menu badge take (the timer and the bribe badge under it less), with a gap.</summary>
    public const float PortraitColumn = PortraitInset + PortraitSize + 4 + 8;

    /// <summary>Design units along the window's right edge the card buttons take, with a gap.</summary>
    public const float ButtonColumn = ButtonInset + ButtonWidth + 8;

    private const float PortraitTop = 14;
    private const float PortraitInset = 18;
    private const float PortraitSize = 132;
    private const float ButtonInset = 10;
    private const float ButtonWidth = 220;

    private readonly IPlayerTurnOverlayListener _listener;
    private int? _shownSeconds;

    public PlayerTurnOverlayController(IPlayerTurnOverlayListener listener) : base(new Widget("Turn Overlay").Fill())
    {
        _listener = listener;
        Fade = Root.Add(new Image("Fade") { Color = new Color(20, 14, 8, 70), BlocksRaycasts = false }.Fill());
        PlayerNameText = Root.Add(new Text("PlayerName")
        {
            FontSize = 40,
            Bold = true,
            Color = SavannaPalette.Cream,
            ShadowColor = SavannaPalette.Ink.Fade(0.7f),
            Align = TextAlign.Center,
            BlocksRaycasts = false,
        }.At(Anchor.Top, 0, 120, 900, 110));

        var portrait = Root.Add(new Panel("Portrait") { Fill = SavannaPalette.Cream, CornerRadius = 70, ShadowSize = 8 }.At(Anchor.TopLeft, PortraitInset, PortraitTop, PortraitSize, PortraitSize));
        PlayerImage = portrait.Add(new Image("PlayerImage") { PreserveAspect = true, BlocksRaycasts = false }.Fill(6, 6, 6, 6));
        Pause = portrait.Add(new Button("Pause", "", ButtonStyle.Item).Fill());
        var menuBadge = portrait.Add(new Panel("Menu Badge") { Fill = SavannaPalette.Ochre, CornerRadius = 17, ShadowSize = 3, BlocksRaycasts = false }.At(Anchor.BottomRight, 4, 4, 34, 34));
        foreach (var y in new[] { -7f, 0f, 7f })
        {
            menuBadge.Add(new Image("Menu Line") { Color = SavannaPalette.Cream, CornerRadius = 1.5f }.At(Anchor.Center, 0, y, 16, 3));
        }

        TimerWrapper = Root.Add(new Panel("TimerWrapper") { Fill = SavannaPalette.Ink.Fade(0.85f), CornerRadius = 20, ShadowSize = 5 }.At(Anchor.TopLeft, 28, 156, 112, 42));
        TimerText = TimerWrapper.Add(new Text("Timer", "01:30") { FontSize = 24, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Center, Wrap = false }.Fill());

        // The card buttons stand in the HUD's top band, right of the money and wildlife; the bribe
        // badge under the turn portrait: neither ever covers a space of the board.
        ShowTaskCardButton = Root.Add(new Button("TaskCard", "Task Card", ButtonStyle.Primary) { Picture = GameIconPainter.Picture(GameIcon.TaskCard) }.At(Anchor.TopRight, -ButtonInset, 6, ButtonWidth, 36));
        CommunityCardButton = Root.Add(new Button("CommunityCards", "Held Cards", ButtonStyle.Positive) { Picture = GameIconPainter.Picture(GameIcon.CommunityCards) }.At(Anchor.TopRight, -ButtonInset, 46, ButtonWidth, 36));
        ShowTaskCardButton.Label.FontSize = 18;
        CommunityCardButton.Label.FontSize = 18;
        BribeCardGo = Root.Add(new Panel("BribeCard") { Fill = SavannaPalette.Clay, CornerRadius = 16, ShadowSize = 4 }.At(Anchor.TopLeft, 28, 206, 112, 34));
        BribeCardGo.Add(new IconWidget("Bribe Icon", GameIcon.Bribe) { Color = SavannaPalette.Cream }.At(Anchor.Left, 10, 0, 22, 22));
        BribeCardGo.Add(new Text("Bribe Text", "Bribe") { FontSize = 16, Bold = true, Color = SavannaPalette.Cream, Wrap = false }.Fill(40, 0, 6, 0));

        ShowTaskCardButton.Clicked += _listener.OnPlayerTurnOverlayTaskCardButtonClick;
        CommunityCardButton.Clicked += _listener.OnPlayerTurnOverlayCommunitycardButtonClick;
        Pause.Clicked += _listener.OnInGameMenuOpened;
        CommunityCardButton.SetActive(false);
        BribeCardGo.SetActive(false);
        PlayerNameText.SetActive(false);
        Fade.SetActive(false);
    }

    public Text PlayerNameText { get; }

    public Image Fade { get; }

    public Panel TimerWrapper { get; }

    public Text TimerText { get; }

    public Image PlayerImage { get; }

    public Button Pause { get; }

    public Button ShowTaskCardButton { get; }

    public Button CommunityCardButton { get; }

    public Panel BribeCardGo { get; }

    /// <summary>The timer runs; set on the first announcement of an active player.</summary>
    public bool IsActivated { get; set; }

    /// <summary>Seconds left in the current turn.</summary>
    public float Timer { get; set; } = TurnSeconds;

    public void NextTurn(string playerName, bool localTurn, float timer)
    {
        PlayerNameText.Value = "\n" + playerName + "'s Turn";
        PlayerNameText.SetActive(!localTurn);
        Fade.SetActive(!localTurn);
        Timer = timer;
    }

    public void UpdateImage(int animal) => PlayerImage.Picture = AnimalPictures.IdToPlayerTurnImage(animal);

    public void ShowBribeCard(bool visible) => BribeCardGo.SetActive(visible);

    public void ShowCommunityCard(bool visible) => CommunityCardButton.SetActive(visible);

    protected override void Update(float deltaTime)
    {
        var secs = (int)Math.Round(Math.Max(0, Timer), MidpointRounding.ToEven);
        if (!IsActivated)
        {
            return;
        }

        if (IsSoloGameOnHost())
        {
            TimerWrapper.SetActive(false);
            return;
        }

        if (secs != _shownSeconds)
        {
            // Once a second, not every frame: the text is a new string each time.
            _shownSeconds = secs;
            TimerText.Value = (secs / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (secs % 60).ToString("00", CultureInfo.InvariantCulture);
        }

        Timer -= deltaTime;
        if (secs <= 0)
        {
            _listener.OnTurnEnd();
        }
    }

    private static bool IsSoloGameOnHost() =>
        PlayerController.GetLocalPlayerInstance() is { IsServer: true } && MultiplayerManager.Instance?.GetPlayerCount() == 1;
}
