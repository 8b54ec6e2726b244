/*
 * Shows one player as a tile with a badge and two names, and reports clicks on it. SetPlayer and
 * Clear set the player and the selected mark together, while SetVisibility separately decides
 * whether the cell shows, keeps an empty place or goes inactive. Draw and Click read that state
 * each time they run. A click only raises Clicked and leaves the mark alone, so a subscriber that
 * wants it changed must call SetSelected. The nested badge paints itself from its animal number.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// One player in the player selection: the animal's badge and the player's name on a tile that
/// shows a tick and a green rim while selected. An empty tile takes no clicks.
/// </summary>
public sealed class PlayerSelectionCell : Widget
{
    /// <summary>
    /// Indexed by animal number, so the table needs an entry for each number that
    /// MultiplayerUtils.IsAnimal accepts; the badge asks that before it looks up a colour.
    /// </summary>
    private static readonly Color[] s_animalColors =
    {
        Color.Hex("#d9882b"), Color.Hex("#8a8f96"), Color.Hex("#6f6a62"), Color.Hex("#b8b09c"),
        Color.Hex("#3f3a36"), Color.Hex("#c0622b"), Color.Hex("#9a7b54"), Color.Hex("#5a4634"),
        Color.Hex("#2d2a33"), Color.Hex("#e0b040"), Color.Hex("#8c6d7d"), Color.Hex("#c99a3c"),
        Color.Hex("#c8a070"), Color.Hex("#7a4b3a"), Color.Hex("#a07a5a"), Color.Hex("#6d7a3a"),
    };

    public PlayerSelectionCell(string name) : base(name)
    {
        RaycastTarget = true;
        Size = new Vector2(180, 150);
        PlayerImageContainer = Add(new AnimalBadge().At(Anchor.Top, 0, 14, 70, 70));
        PlayerNameText = Add(new Text("PlayerName")
        {
            FontSize = 20,
            Bold = true,
            Align = TextAlign.Center,
            Wrap = false,
        }.Row(90, 28, 8, 8));
        AnimalNameText = Add(new Text("AnimalName")
        {
            FontSize = 15,
            Color = SavannaPalette.InkSoft,
            Align = TextAlign.Center,
            Wrap = false,
        }.Row(116, 22, 8, 8));
    }

    public enum Visibility
    {
        Visible = 0,
        Invisible = 1,
        Gone = 2,
    }

    /// <summary>Raised on a click of a cell that shows a player.</summary>
    public event Action<PlayerSelectionCell>? Clicked;

    /// <summary>The player shown, or null for an empty cell.</summary>
    public PlayerController? PlayerController { get; private set; }

    public bool IsSelected { get; private set; }

    public Visibility CurrentVisibility { get; private set; } = Visibility.Visible;

    public Text PlayerNameText { get; }

    public Text AnimalNameText { get; }

    /// <summary>The animal's badge; hidden, with the names, while the cell only keeps its place.</summary>
    public Widget PlayerImageContainer { get; }

    /// <summary>
    /// The cast holds because the constructor stores an AnimalBadge; the public property is typed
    /// Widget since the badge class is private.
    /// </summary>
    public int Animal => ((AnimalBadge)PlayerImageContainer).Animal;

    public override string? DisplayText => PlayerNameText.Value;

    protected override bool HandlesClick => true;

    /// <summary>
    /// Replaces whatever the cell showed, selection included, but leaves visibility alone: a cell
    /// that is Gone stays so until SetVisibility is called.
    /// </summary>
    public void SetPlayer(PlayerController playerController, bool isSelected)
    {
        PlayerController = playerController;
        PlayerNameText.Value = playerController.Name;
        AnimalNameText.Value = MultiplayerUtils.AnimalName(playerController.Animal);
        ((AnimalBadge)PlayerImageContainer).Animal = playerController.Animal;
        SetSelected(isSelected);
    }

    /// <summary>
    /// With no player, Draw skips the tile and Click returns false; the cell's visibility, and so
    /// its place, stays as it was.
    /// </summary>
    public void Clear()
    {
        PlayerController = null;
        PlayerNameText.Value = "";
        AnimalNameText.Value = "";
        ((AnimalBadge)PlayerImageContainer).Animal = MultiplayerUtils.AnimalNone;
        SetSelected(false);
    }

    /// <summary>
    /// Raises no event; Draw picks the new state up the next time it runs.
    /// </summary>
    public void SetSelected(bool selected) => IsSelected = selected;

    public void SetVisibility(Visibility visibility)
    {
        // Invisible keeps the cell active and hides only its children, so it still holds its place
        // in a row; Gone deactivates the cell itself. An undefined value throws here, before any
        // state has changed.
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
    }

    /// <summary>Runs the click as a tap would; false for a cell that shows no player or cannot be seen.</summary>
    public bool Click()
    {
        if (PlayerController is null || CurrentVisibility != Visibility.Visible || !ActiveInHierarchy || !InteractableInHierarchy)
        {
            return false;
        }

        Clicked?.Invoke(this);
        return true;
    }

    protected override void OnClick(PointerEvent e) => Click();

    protected override void Draw(IRenderer renderer, float alpha)
    {
        // An Invisible cell is still active, so hiding its children is not enough: this check
        // keeps the tile itself from being painted.
        if (CurrentVisibility != Visibility.Visible || PlayerController is null)
        {
            return;
        }

        var hovered = Ui?.Hovered == this;
        // Selection outranks hovering: a selected tile keeps its cream fill under the pointer.
        var fill = IsSelected ? SavannaPalette.Cream : hovered ? SavannaPalette.Sand.Lighter(0.3f) : SavannaPalette.Sand.Lighter(0.1f);
        Art.Panel(renderer, Bounds, 16 * PixelScale, fill.Fade(alpha), 6 * PixelScale);
        if (!IsSelected)
        {
            return;
        }

        renderer.StrokeRoundedRect(Bounds, 16 * PixelScale, 4 * PixelScale, SavannaPalette.Acacia.Fade(alpha));
        var tick = new Vector2(Bounds.Right - 22 * PixelScale, Bounds.Y + 22 * PixelScale);
        renderer.FillCircle(tick, 15 * PixelScale, SavannaPalette.Acacia.Fade(alpha));
        // At scale 1 the 20 by 20 icon box reaches about 14.1 from its centre to a corner, just
        // inside the circle's radius of 15.
        var box = new Rect(tick.X - 10 * PixelScale, tick.Y - 10 * PixelScale, 20 * PixelScale, 20 * PixelScale);
        Art.DrawIcon(renderer, Icon.Check, box, SavannaPalette.Cream.Fade(alpha));
    }

    /// <summary>A round badge in the animal's colour with a paw print.</summary>
    private sealed class AnimalBadge : Widget
    {
        public AnimalBadge() : base("PlayerImage")
        {
        }

        public int Animal { get; set; } = MultiplayerUtils.AnimalNone;

        protected override void Draw(IRenderer renderer, float alpha)
        {
            // Guards the table lookup below: a number that is not an animal paints nothing instead
            // of indexing the colours.
            if (!MultiplayerUtils.IsAnimal(Animal))
            {
                return;
            }

            var color = s_animalColors[Animal];
            var radius = MathF.Min(Bounds.Width, Bounds.Height) / 2;
            renderer.FillCircle(Bounds.Center + new Vector2(0, 3 * PixelScale), radius, SavannaPalette.Shadow.Fade(alpha));
            renderer.FillCircle(Bounds.Center, radius, color.Darker(0.25f).Fade(alpha));
            // Painted over the darker disc with a radius 4 smaller, which leaves a rim 4 wide.
            renderer.FillCircle(Bounds.Center, radius - 4 * PixelScale, color.Fade(alpha));
            GameIconPainter.Draw(renderer, GameIcon.Wildlife, Bounds.Inflate(-radius * 0.45f), SavannaPalette.Cream.Fade(alpha));
        }
    }
}
