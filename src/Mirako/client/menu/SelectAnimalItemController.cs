using System.Globalization;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.UI.Extra;

/// <summary>One animal of the choice: its portrait and name; a claimed animal's portrait is covered with who holds it, and it cannot be tapped.</summary>
public sealed class SelectAnimalItemController : Widget
{
    public const string PickedByText = "Already picked by";

    public const float Height = 196;

    /// <summary>The portrait and the name still whole, with a margin under the name.</summary>
    public const float LeastHeight = 172;

    private ISelectAnimalItemListener? _listener;
    private bool _pictureSet;

    public SelectAnimalItemController(int animal) : base("Animal " + animal.ToString(CultureInfo.InvariantCulture))
    {
        this.animal = animal;
        Size = new System.Numerics.Vector2(138, Height);
        var name = MultiplayerUtils.AnimalName(animal);
        Add(new Panel("Cell") { Fill = SavannaPalette.Cream, CornerRadius = 16, ShadowSize = 6 }.Fill());
        AnimalImage = Add(new Image("AnimalImage") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Top, 0, 12, 112, 112));
        AnimalNameText = Add(new Text("AnimalName", name) { FontSize = 19, Bold = true, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.Row(132, 28, 6, 6));
        Button = Add(new Button(name, "", ButtonStyle.Item).Fill());
        Button.Label.Value = "";
        Button.Clicked += () => _listener?.SelectAnimalItemAnimalClicked(this.animal);

        // The cover lies over the portrait alone, so the animal's name under it still reads.
        OverlayGo = Add(new Image("Overlay") { Color = SavannaPalette.Ink.Fade(0.82f), CornerRadius = 14 }.Row(6, 124, 6, 6));
        IconImage = OverlayGo.Add(new IconWidget("OverlayIcon", CrossImage) { Color = SavannaPalette.Clay.Lighter(0.2f) }.At(Anchor.Top, 0, 6, 40, 40));
        TopText = OverlayGo.Add(new Text("TopText") { FontSize = 16, Color = SavannaPalette.Sand, Align = TextAlign.Center, Wrap = false }.Row(46, 22));
        BottomText = OverlayGo.Add(new FittedText("BottomText", 20, 14) { Truncate = true, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Center }.Row(68, 52, 4, 4));
        OverlayGo.SetActive(false);
    }

    /// <summary>The animal id of this cell.</summary>
    public int animal { get; }

    public Image AnimalImage { get; }

    public Text AnimalNameText { get; }

    public Button Button { get; }

    public Image OverlayGo { get; }

    public Text TopText { get; }

    public FittedText BottomText { get; }

    public IconWidget IconImage { get; }

    /// <summary>The mark of a claimed cell.</summary>
    public GameIcon CrossImage => GameIcon.Cross;

    public void SetListener(ISelectAnimalItemListener listener) => _listener = listener;

    public void ShowOverlay(GameIcon icon, string topText, string bottomText, bool interactable)
    {
        IconImage.Icon = icon;
        TopText.Value = topText;
        BottomText.Value = bottomText;
        Button.Interactable = interactable;
        OverlayGo.SetActive(true);
    }

    public void HideOverlay()
    {
        OverlayGo.SetActive(false);
        Button.Interactable = true;
    }

    public void ShowLockOverlay(string playerName) => ShowOverlay(CrossImage, PickedByText, playerName, interactable: false);

    protected override void OnShownChanged(bool shown)
    {
        // The portrait is painted by the device's renderer, so it waits until the cell is on screen.
        if (shown && !_pictureSet && Ui is not null)
        {
            AnimalImage.Picture = AnimalPictures.IdToPlayerTurnImage(animal);
            _pictureSet = true;
        }
    }
}
