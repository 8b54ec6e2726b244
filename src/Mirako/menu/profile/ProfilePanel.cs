/*
 * Builds the profile page once in its constructor and exposes the widgets whose contents
 * AccountManager later writes, so no record is read or stored here. Two columns share the card:
 * the avatar with its buttons on the left, the statistics and invitation row on the right. Showing
 * the page raises Shown, which AccountManager answers by reading the records again. Before each
 * layout the column widths are worked out from the card, and the selector, tiles and invitation
 * row are fitted to the result.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The profile page: the avatar's portrait and icon, the player's name, the medals and scores of
/// the chosen subset of games, and the public-invitation switch. <see cref="AccountManager"/> fills it.
/// </summary>
public sealed class ProfilePanel : MenuPanel
{
    // The avatar's column and the statistics' beside it, as designed; a narrowed card takes from both.
    private const float AvatarWidth = 330;
    /// <summary>
    /// Equals the width of the two buttons under the portrait, so the column never gets narrower
    /// than they are. It must not exceed AvatarWidth, or Math.Clamp in BeforeLayout throws.
    /// </summary>
    private const float LeastAvatarWidth = 270;
    private const float ColumnGap = 40;
    private const float StatisticsWidth = 660;
    private const float SubsetLeft = 170;
    private const float SubsetWidth = 300;
    /// <summary>
    /// The room kept at the right of the selector's row: the "Best" caption is 60 wide and starts
    /// its offset at 124, and 124 + 60 = 184. Moving either text means changing this too.
    /// </summary>
    private const float BestWidth = 184;
    private const float TileWidth = 200;
    private const float TileGap = 16;

    private readonly Widget _avatar;
    private readonly Widget _statistics;
    private readonly Stack _scores;
    private readonly Panel _invites;

    public ProfilePanel(MenuManager menu) : base("Profile", "Profile", 1120, 620, SavannaPalette.Ochre)
    {
        AddBack("Home", menu.ShowDefaultPanel);
        var left = _avatar = Body.Add(new Widget("Avatar").At(Anchor.TopLeft, 0, 0, AvatarWidth, 500));
        left.Add(new Image("PortraitFrame") { Color = SavannaPalette.Sand, CornerRadius = 140, BlocksRaycasts = false }.At(Anchor.Top, 0, 0, 280, 280));
        profileImage = left.Add(new Image("profileImage") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Top, 0, 10, 260, 260));
        left.Add(new Image("IconFrame") { Color = SavannaPalette.Cream, CornerRadius = 48, BlocksRaycasts = false }.At(Anchor.Top, 110, 196, 96, 96));
        iconImage = left.Add(new Image("iconImage") { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Top, 110, 200, 88, 88));
        profileName = left.Add(new Text("profileName", "") { FontSize = 30, Bold = true, Align = TextAlign.Center, Wrap = false }.Row(298, 44));
        var avatar = left.Add(new Button("ChangeAvatar", "Change Avatar").At(Anchor.Top, 0, 356, 270, 56));
        avatar.Clicked += menu.ShowProfileChooseAnimalPanel;
        var password = left.Add(new Button("ChangePassword", "Change Password", ButtonStyle.Secondary).At(Anchor.Top, 0, 424, 270, 54));
        password.Clicked += menu.ShowUpdatePinPanel;

        var right = _statistics = Body.Add(new Widget("Statistics").Fill(AvatarWidth + ColumnGap, 0, 0, 0));
        right.Add(new Text("SubsetCaption", "Games played as") { FontSize = 18, Bold = true, Color = SavannaPalette.InkSoft, Wrap = false }.At(Anchor.TopLeft, 0, 0, 220, 52));
        dropdown = right.Add(new Dropdown("dropdown").At(Anchor.TopLeft, SubsetLeft, 0, SubsetWidth, 52));
        PlayerHighScore = right.Add(new Text("PlayerHighScore", "0") { FontSize = 26, Bold = true, Color = SavannaPalette.OchreDark, Align = TextAlign.Right, Wrap = false }.At(Anchor.TopRight, 0, 0, 120, 52));
        right.Add(new Text("BestCaption", "Best") { FontSize = 16, Color = SavannaPalette.InkSoft, Align = TextAlign.Right, Wrap = false }.At(Anchor.TopRight, -124, 0, 60, 52));

        // Three medals of 120, the width MedalView gives itself, and two gaps of 40 make 440.
        var medals = right.Add(new Stack("Medals", horizontal: true) { Spacing = 40 }.At(Anchor.Top, 0, 74, 3 * 120 + 2 * 40, 150));
        // Only the count text is kept from each medal, since it is the one part that changes
        // afterwards.
        gold = medals.Add(new MedalView("gold", "Gold", Color.Hex("#e2b33c"))).Count;
        silver = medals.Add(new MedalView("silver", "Silver", Color.Hex("#b9bec4"))).Count;
        bronze = medals.Add(new MedalView("bronze", "Bronze", Color.Hex("#c17a43"))).Count;

        _scores = right.Add(new Stack("Scores", horizontal: true) { Spacing = TileGap }.At(Anchor.Top, 0, 246, 0, 110));
        var scores = _scores;
        s_total = ScoreTile(scores, "s_total", "Total wildlife");
        s_average = ScoreTile(scores, "s_average", "Average");
        s_high = ScoreTile(scores, "s_high", "High score");

        var invites = _invites = right.Add(new Panel("InviteRow") { Fill = SavannaPalette.Sand.Fade(0.6f), ShadowSize = 0, CornerRadius = 12 }.At(Anchor.Bottom, 0, -6, StatisticsWidth, 74));
        invites.Add(new Text("InviteLabel", "Let other players find me and invite me to their games") { FontSize = 19, BlocksRaycasts = false }.Fill(20, 0, 190, 0));
        publicInvite = invites.Add(new ToggleSlider("ProfilePublicInvite").At(Anchor.Right, -70, 0, 110, 44));
    }

    public Image profileImage { get; }

    public Image iconImage { get; }

    public Text profileName { get; }

    public Text gold { get; }

    public Text silver { get; }

    public Text bronze { get; }

    public Text s_total { get; }

    public Text s_average { get; }

    public Text s_high { get; }

    public Text PlayerHighScore { get; }

    public Dropdown dropdown { get; }

    public ToggleSlider publicInvite { get; }

    /// <summary>Raised each time the page is shown, so its records are read again.</summary>
    public event Action? Shown;

    /// <summary>
    /// AccountManager subscribes in its constructor; a showing before that finds no handler and
    /// does nothing.
    /// </summary>
    protected override void OnShown() => Shown?.Invoke();

    /// <summary>In a narrowed card the avatar's column gives up some room, and the statistics fit what is left.</summary>
    protected override void BeforeLayout()
    {
        base.BeforeLayout();
        // Body's width is added to the card's, so it acts as a difference from the card, just as
        // the statistics column gets a negative width below.
        var body = Card.Size.X + Body.Size.X;
        // The avatar's column shrinks first and the statistics only once it is at its least. A
        // body of 1000 gives 1000 - 40 - 660 = 300 for the avatar and leaves 660; a body of 900
        // would give 200, is held at 270, and leaves 590.
        var avatar = Math.Clamp(body - ColumnGap - StatisticsWidth, LeastAvatarWidth, AvatarWidth);
        var statistics = body - avatar - ColumnGap;
        _avatar.Size = _avatar.Size with { X = avatar };
        // The statistics fill their parent except for a strip on the left, so the width drops by
        // the strip and the centre moves right by half of it. Both lines must use the same sum or
        // the right edge drifts.
        _statistics.Position = _statistics.Position with { X = (avatar + ColumnGap) / 2 };
        _statistics.Size = _statistics.Size with { X = -(avatar + ColumnGap) };
        // With 590 for the statistics this gives 590 - 170 - 184 = 236, so the selector stays
        // clear of the best score.
        dropdown.Size = dropdown.Size with { X = MathF.Min(SubsetWidth, statistics - SubsetLeft - BestWidth) };
        foreach (var tile in _scores.Children)
        {
            // The two gaps and the division by three assume exactly the three tiles the
            // constructor adds. For 590 each gets (590 - 32) / 3 = 186; for 660 the quotient is
            // above 209 and the cap of 200 holds.
            tile.Size = tile.Size with { X = MathF.Min(TileWidth, (statistics - (2 * TileGap)) / 3) };
        }

        _invites.Size = _invites.Size with { X = MathF.Min(StatisticsWidth, statistics) };
    }

    /// <summary>
    /// Returns the number's text rather than the tile, because callers only write the number;
    /// BeforeLayout reaches the tiles through the row's children.
    /// </summary>
    private static Text ScoreTile(Stack row, string name, string caption)
    {
        var tile = row.Add(new Panel(name + " Tile") { Fill = SavannaPalette.Cream, ShadowSize = 4, CornerRadius = 12, Border = SavannaPalette.Sand, Size = new Vector2(TileWidth, 110) });
        tile.Add(new Text(name + " Caption", caption) { FontSize = 17, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.Row(12, 26));
        return tile.Add(new Text(name, "0") { FontSize = 40, Bold = true, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.Row(42, 56));
    }
}
