using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Players;

/// <summary>
/// One player on a tile: the animal's icon, the player's name and the animal's (a bot's level in
/// its place), a tick while selected. An empty tile is a faint seat, one that reads "Open seat" in a
/// lobby, or in <see cref="InviteMode"/> a plus sign that asks for a player. The same cell is a lobby slot, a row of the invite dialog and a choice in the
/// game's player selection; every tap goes to the listener, which decides what an empty one means.
/// </summary>
public sealed class PlayerListItemController : Widget, ILobbySlotView
{
    private readonly Panel _face;
    private IPlayerListItemListener? _listener;
    private int _iconAnimal = MultiplayerUtils.AnimalNone;

    public const string OpenSeatText = "Open seat";

    /// <param name="openSeat">An empty cell reads "Open seat" (a lobby's seats); in <paramref name="inviteMode"/> it always does.</param>
    public PlayerListItemController(string name, bool inviteMode = false, bool openSeat = false) : base(name)
    {
        InviteMode = inviteMode;
        OpenSeat = openSeat;
        Size = new Vector2(180, 150);
        _face = Add(new Panel("Tile") { CornerRadius = 16, ShadowSize = 5, BlocksRaycasts = false }.Fill());
        PlayerImageContainer = Add(new Widget("PlayerImageContainer") { BlocksRaycasts = false }.At(Anchor.Top, 0, 12, 76, 76));
        PlayerImage = PlayerImageContainer.Add(new Image("PlayerImage") { PreserveAspect = true, BlocksRaycasts = false }.Fill());
        PlayerNameText = Add(new Text("PlayerName")
        {
            FontSize = 20,
            Bold = true,
            Align = TextAlign.Center,
            Wrap = false,
            BlocksRaycasts = false,
        }.Row(92, 28, 8, 8));
        AnimalNameText = Add(new Text("AnimalName")
        {
            FontSize = 15,
            Color = SavannaPalette.InkSoft,
            Align = TextAlign.Center,
            Wrap = false,
            BlocksRaycasts = false,
        }.Row(119, 22, 8, 8));
        InviteImage = Add(new SeatSign("InviteImage", asks: true).Fill());
        OpenSeatImage = Add(new SeatSign("OpenSeatImage", asks: false).Fill());
        SelectedImage = Add(new Tick().At(Anchor.TopRight, -8, 8, 32, 32));
        // Over the content, so the whole tile takes the tap; an item button only washes what it covers.
        CellButton = Add(new Button(name + " Button", "", ButtonStyle.Item).Fill());
        CellButton.Clicked += OnCellClick;
        Clear();
    }

    public enum Visibility
    {
        Visible = 0,
        Invisible = 1,
        Gone = 2,
    }

    /// <summary>An empty cell shows the invite sign: the host's lobby slots.</summary>
    public bool InviteMode { get; }

    /// <summary>An empty cell reads "Open seat" without asking for anyone: a joiner's lobby slots.</summary>
    public bool OpenSeat { get; }

    public Text PlayerNameText { get; }

    public Text AnimalNameText { get; }

    /// <summary>The animal's icon; hidden with its container while the cell only keeps its place.</summary>
    public Image PlayerImage { get; }

    public Widget PlayerImageContainer { get; }

    public Widget SelectedImage { get; }

    public Widget InviteImage { get; }

    /// <summary>The words of an empty seat that takes no tap.</summary>
    public Widget OpenSeatImage { get; }

    public Button CellButton { get; }

    /// <summary>The profile shown, while the cell shows one.</summary>
    public Player? Player { get; private set; }

    /// <summary>The game player shown, while the cell shows one.</summary>
    public PlayerController? PlayerController { get; private set; }

    /// <summary>The level of the bot shown, while the cell shows one.</summary>
    public BotLevel? Bot { get; private set; }

    /// <summary>The animal whose icon is shown, <see cref="MultiplayerUtils.AnimalNone"/> for none.</summary>
    public int Animal { get; private set; } = MultiplayerUtils.AnimalNone;

    public bool IsSelected => SelectedImage.ActiveSelf;

    public Visibility CurrentVisibility { get; private set; } = Visibility.Visible;

    /// <summary>Whether the cell shows a player (a name), rather than an empty seat.</summary>
    public bool IsFilled => PlayerNameText.Value.Length > 0;

    public override string? DisplayText => PlayerNameText.ActiveSelf ? PlayerNameText.Value : null;

    public void SetListener(IPlayerListItemListener? listener) => _listener = listener;

    public void SetPlayer(string username, int animal, bool isSelected)
    {
        Clear();
        PlayerNameText.Value = username;
        AnimalNameText.Value = MultiplayerUtils.AnimalName(animal);
        Animal = MultiplayerUtils.IsAnimal(animal) ? animal : MultiplayerUtils.AnimalNone;
        PlayerImage.SetActive(Animal != MultiplayerUtils.AnimalNone);
        InviteImage.SetActive(false);
        OpenSeatImage.SetActive(false);
        SetSelected(isSelected);
    }

    /// <summary>A bot's seat: its name and animal, and its level where a person's animal name goes.</summary>
    public void SetBot(string name, int animal, BotLevel level)
    {
        SetPlayer(name, animal, false);
        Bot = level;
        AnimalNameText.Value = level switch
        {
            BotLevel.Easy => "Easy bot",
            BotLevel.Hard => "Hard bot",
            _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
        };
    }

    public void SetPlayer(Player player, bool isSelected)
    {
        SetPlayer(player.username, player.profileAnimal, isSelected);
        Player = player;
    }

    public void SetPlayer(PlayerController playerController, bool isSelected)
    {
        SetPlayer(playerController.Name, playerController.Animal, isSelected);
        PlayerController = playerController;
    }

    public void Clear()
    {
        PlayerNameText.Value = "";
        AnimalNameText.Value = "";
        Animal = MultiplayerUtils.AnimalNone;
        PlayerImage.SetActive(false);
        SelectedImage.SetActive(false);
        Player = null;
        PlayerController = null;
        Bot = null;
        InviteImage.SetActive(InviteMode);
        OpenSeatImage.SetActive(OpenSeat && !InviteMode);
    }

    public void SetSelected(bool selected) => SelectedImage.SetActive(selected);

    /// <summary>Gone takes the cell away; invisible keeps its place but shows nothing of it.</summary>
    public void SetVisibility(Visibility visibility)
    {
        var (cell, content) = visibility switch
        {
            Visibility.Visible => (true, true),
            Visibility.Invisible => (true, false),
            Visibility.Gone => (false, false),
            _ => throw new ArgumentOutOfRangeException(nameof(visibility), visibility, null),
        };
        CurrentVisibility = visibility;
        SetActive(cell);
        PlayerImageContainer.SetActive(content);
        PlayerNameText.SetActive(content);
        AnimalNameText.SetActive(content);
        _face.SetActive(content);
    }

    public void OnCellClick() => _listener?.OnPlayerListItemClicked(this);

    protected override void Update(float deltaTime)
    {
        // The icons are painted by the device's renderer, so on its loop, not by whoever fills the cell.
        if (PlayerImage.ActiveSelf && _iconAnimal != Animal)
        {
            PlayerImage.Picture = AnimalPictures.IdToPlayerIconImage(Animal);
            _iconAnimal = Animal;
        }

        var hovered = Ui?.Hovered == CellButton && CellButton.InteractableInHierarchy;
        var filled = IsFilled;
        _face.Fill = filled || hovered ? SavannaPalette.Cream : SavannaPalette.Cream.Fade(0.45f);
        _face.ShadowSize = filled ? 5 : 0;
        _face.Border = IsSelected ? SavannaPalette.Acacia : hovered ? SavannaPalette.Ochre : SavannaPalette.Sand;
    }

    /// <summary>The green tick of a chosen player.</summary>
    private sealed class Tick : Widget
    {
        public Tick() : base("SelectedImage") => BlocksRaycasts = false;

        protected override void Draw(IRenderer renderer, float alpha)
        {
            var radius = MathF.Min(Bounds.Width, Bounds.Height) / 2;
            renderer.FillCircle(Bounds.Center, radius, SavannaPalette.Acacia.Fade(alpha));
            Art.DrawIcon(renderer, Icon.Check, Bounds.Inflate(-radius * 0.4f), SavannaPalette.Cream.Fade(alpha));
        }
    }

    /// <summary>An empty seat waiting for a player: a ring over the words "Open seat", with a plus sign in it where a tap invites.</summary>
    private sealed class SeatSign : Widget
    {
        private readonly bool _asks;

        public SeatSign(string name, bool asks) : base(name)
        {
            _asks = asks;
            BlocksRaycasts = false;
            Add(new Text(asks ? "InviteText" : "OpenSeatText", OpenSeatText)
            {
                FontSize = 18,
                Bold = true,
                Color = SavannaPalette.OchreDark,
                Align = TextAlign.Center,
                Wrap = false,
                BlocksRaycasts = false,
            }.Row(100, 28, 8, 8));
        }

        protected override void Draw(IRenderer renderer, float alpha)
        {
            var center = new Vector2(Bounds.Center.X, Bounds.Y + 52 * PixelScale);
            var radius = 32 * PixelScale;
            renderer.FillCircle(center, radius, SavannaPalette.Ochre.Fade(alpha * 0.16f));
            renderer.StrokeCircle(center, radius, 3 * PixelScale, SavannaPalette.Ochre.Fade(alpha * (_asks ? 1 : 0.5f)));
            if (_asks)
            {
                var box = new Rect(center.X - radius * 0.55f, center.Y - radius * 0.55f, radius * 1.1f, radius * 1.1f);
                Art.DrawIcon(renderer, Icon.Plus, box, SavannaPalette.OchreDark.Fade(alpha));
            }
        }
    }
}
