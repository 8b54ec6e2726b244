using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The local player's figures in two bars over the board: money and wildlife on top, the eight
/// counts below. Every change counts up or down over two seconds and slides the bars into view;
/// the tab under the top bar hides and shows them.
/// </summary>
public sealed class StatsOverlayController : ViewObject
{
    public const float ValueDuration = 2;
    public const float BarDuration = 0.2f;
    public const float WildlifeColourSeconds = 4;

    public static readonly Color Resting = Color.Black;
    public static readonly Color Rising = Color.Green;
    public static readonly Color Falling = Color.Red;

    private readonly ValueAnimation[] _values;
    private readonly ValueAnimation _funds;
    private readonly ValueAnimation _crisisFunds;
    private readonly ValueAnimation _wildlife;
    private readonly ValueAnimation _rangers;
    private readonly ValueAnimation _vets;
    private readonly ValueAnimation _schools;
    private readonly ValueAnimation _wateringHoles;
    private readonly ValueAnimation _luxuryLodges;
    private readonly ValueAnimation _hostels;
    private readonly ValueAnimation _wildlifeFences;
    private readonly ValueAnimation _livelihoodSchemes;
    private bool _isOpen;
    private bool _autoHide;
    private float _prevTopBarHeight = -1;
    private bool _animatorSet;
    private Mirako.Platform.Engine.Timer? _wildlifeColourReset;

    public StatsOverlayController(IStatDetailListener statDetailListener) : base(new Widget("Stats Overlay").Fill())
    {
        StatDetail = new StatDetailController(statDetailListener);
        TopBarLayout = Root.Add(new Panel("Top Bar") { Fill = SavannaPalette.Cream.Fade(0.96f), ShadowSize = 8 }.At(Anchor.Top, 0, -14, 780, 86));
        var top = TopBarLayout.Add(new Stack("Top Stats", horizontal: true) { Spacing = 8, Padding = 10 }.Fill(6, 14, 6, 0));
        FundsText = AddStat(top, "Funds", "Funds", OverlayStat.PlainBadge("Funds", GameIcon.Funds, SavannaPalette.Ochre), 250);
        CrisisFundsText = AddStat(top, "CrisisFunds", "Crisis Fund", OverlayStat.PlainBadge("CrisisFunds", GameIcon.CrisisFund, SavannaPalette.Clay), 250);
        WildlifeText = AddStat(top, "Wildlife", "Wildlife", OverlayStat.PlainBadge("Wildlife", GameIcon.Wildlife, SavannaPalette.Acacia), 220);
        HideShowButton = TopBarLayout.Add(new Button("HideShow", "Hide", ButtonStyle.Secondary).At(Anchor.Bottom, 0, 40, 120, 40));
        HideShowButton.Label.FontSize = 18;
        HideShowButtonText = HideShowButton.Label;
        HideShowButton.Clicked += ToggleClicked;

        BottomBarLayout = Root.Add(new Panel("Bottom Bar") { Fill = SavannaPalette.Cream.Fade(0.96f), ShadowSize = 8 }.At(Anchor.Bottom, 0, 14, 1240, 88));
        StatsLayout = BottomBarLayout.Add(new Stack("Stats", horizontal: true) { Spacing = 4, Padding = 8 }.Fill(4, 0, 4, 14));
        RangersText = AddStat(StatsLayout, "Rangers", "Rangers", StatDetail.Rangers, 140);
        VetsText = AddStat(StatsLayout, "Vets", "Vets", StatDetail.Vets, 126);
        SchoolsText = AddStat(StatsLayout, "Schools", "Schools", StatDetail.Schools, 134);
        WateringHolesText = AddStat(StatsLayout, "WateringHoles", "Watering Holes", StatDetail.WateringHoles, 160);
        LuxuryLodgesText = AddStat(StatsLayout, "LuxuryLodges", "Luxury Lodges", StatDetail.Lodges, 156);
        HostelsText = AddStat(StatsLayout, "Hostels", "Hostels", StatDetail.Hostels, 130);
        WildlifeFencesText = AddStat(StatsLayout, "WildlifeFences", "Fences", OverlayStat.PlainBadge("WildlifeFences", GameIcon.Fence, SavannaPalette.InkSoft), 130);
        LivelihoodScemesText = AddStat(StatsLayout, "LivelihoodScemes", "Livelihoods", OverlayStat.PlainBadge("LivelihoodScemes", GameIcon.Livelihood, SavannaPalette.AcaciaDark), 150);
        StatDetail.ResetIcons();

        _funds = Money(FundsText);
        _crisisFunds = Money(CrisisFundsText);
        _wildlife = new ValueAnimation(ValueDuration, 0, v => WildlifeText.Value = v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _rangers = Count(RangersText, MultiplayerUtils.MaxRangers);
        _vets = Count(VetsText, MultiplayerUtils.MaxVets);
        _schools = Count(SchoolsText, MultiplayerUtils.MaxSchools);
        _wateringHoles = Count(WateringHolesText, MultiplayerUtils.MaxWateringHoles);
        _luxuryLodges = Count(LuxuryLodgesText, MultiplayerUtils.MaxLuxuryLodges);
        _hostels = Count(HostelsText, MultiplayerUtils.MaxHostels);
        _wildlifeFences = Count(WildlifeFencesText, MultiplayerUtils.MaxFences);
        _livelihoodSchemes = Count(LivelihoodScemesText, MultiplayerUtils.MaxLivelihoodSchemes);
        _values = new[] { _funds, _crisisFunds, _wildlife, _rangers, _vets, _schools, _wateringHoles, _luxuryLodges, _hostels, _wildlifeFences, _livelihoodSchemes };
        foreach (var value in _values)
        {
            value.SeekToStart();
        }

        Hide();
    }

    public StatDetailController StatDetail { get; }

    public Text FundsText { get; }
    public Text CrisisFundsText { get; }
    public Text WildlifeText { get; }
    public Text RangersText { get; }
    public Text VetsText { get; }
    public Text SchoolsText { get; }
    public Text WateringHolesText { get; }
    public Text LuxuryLodgesText { get; }
    public Text HostelsText { get; }
    public Text WildlifeFencesText { get; }
    public Text LivelihoodScemesText { get; }

    public Button HideShowButton { get; }

    public Text HideShowButtonText { get; }

    public Panel TopBarLayout { get; }

    public Panel BottomBarLayout { get; }

    public Stack StatsLayout { get; }

    public PositionAnimation? TopBarAnimation { get; private set; }

    public PositionAnimation? BottomBarAnimation { get; private set; }

    /// <summary>The bars are in view or on their way into it.</summary>
    public bool IsOpen => _isOpen;

    /// <summary>Recorded from the last <see cref="Show"/>; the overlay stays open until hidden either way.</summary>
    public bool AutoHide => _autoHide;

    public void UpdateFunds(int amount) => Push(_funds, amount);
    public void UpdateCrisisFunds(int amount) => Push(_crisisFunds, amount);
    public void UpdateRangers(int amount) => Push(_rangers, amount);
    public void UpdateVets(int amount) => Push(_vets, amount);
    public void UpdateSchools(int amount) => Push(_schools, amount);
    public void UpdateWateringHoles(int amount) => Push(_wateringHoles, amount);
    public void UpdateLuxuryLodges(int amount) => Push(_luxuryLodges, amount);
    public void UpdateHostels(int amount) => Push(_hostels, amount);
    public void UpdateWildlifeFences(int amount) => Push(_wildlifeFences, amount);
    public void UpdateLivelihoodSchemes(int amount) => Push(_livelihoodSchemes, amount);

    /// <summary>Every caller passes false, which opens the bars like any other change.</summary>
    public void UpdateCrisisFunds(int amount, bool show)
    {
        if (amount == _crisisFunds.Value)
        {
            return;
        }

        _crisisFunds.AnimateTo(amount);
        if (!show)
        {
            Show(true);
        }
    }

    public void UpdateWildlife(int amount)
    {
        if (amount == _wildlife.Value)
        {
            return;
        }

        WildlifeText.Color = amount > _wildlife.Value ? Rising : Falling;
        _wildlifeColourReset?.Cancel();
        _wildlifeColourReset = Device?.Timers.After(WildlifeColourSeconds, () => WildlifeText.Color = Resting);
        Push(_wildlife, amount);
    }

    public void Show(bool autoHide)
    {
        _autoHide = autoHide;
        HideShowButtonText.Value = "Hide";
        SetDirection(forward: false);
        _isOpen = true;
    }

    public void Hide()
    {
        HideShowButtonText.Value = "Show";
        SetDirection(forward: true);
        _isOpen = false;
    }

    protected override void Update(float deltaTime)
    {
        var height = TopBarLayout.PixelScale > 0 ? TopBarLayout.Bounds.Height / TopBarLayout.PixelScale : 0;
        if (!_animatorSet)
        {
            // The bars' sizes settle over the first frames of layout; build the slides once they have.
            var settled = MathF.Abs(height - _prevTopBarHeight) < 0.01f;
            _prevTopBarHeight = height;
            if (settled)
            {
                CreateBarAnimations(height);
            }

            return;
        }

        TopBarAnimation!.Update(deltaTime);
        BottomBarAnimation!.Update(deltaTime);
        foreach (var value in _values)
        {
            value.Update(deltaTime);
        }
    }

    private void CreateBarAnimations(float topBarHeight)
    {
        // Screen y grows downwards, so the targets point down for the top bar and up for the
        // bottom bar: the mirror rule then carries each bar out of view at progress 1.
        var top = TopBarLayout.Position;
        TopBarAnimation = new PositionAnimation(BarDuration, new Vector3(top, 0), new Vector3(top.X, top.Y + topBarHeight, -10), p => TopBarLayout.Position = new Vector2(p.X, p.Y));
        var bottom = BottomBarLayout.Position;
        var statsHeight = BottomBarLayout.Size.Y;
        BottomBarAnimation = new PositionAnimation(BarDuration, new Vector3(bottom, 0), new Vector3(bottom.X, bottom.Y - statsHeight, -10), p => BottomBarLayout.Position = new Vector2(p.X, p.Y));
        _animatorSet = true;
        SetDirection(forward: !_isOpen);
    }

    private void SetDirection(bool forward)
    {
        if (TopBarAnimation is not null && BottomBarAnimation is not null)
        {
            TopBarAnimation.Forward = forward;
            BottomBarAnimation.Forward = forward;
        }
    }

    private void ToggleClicked()
    {
        Log.Debug("HIDE SHOW CLICKED");
        if (_isOpen)
        {
            Hide();
        }
        else
        {
            Show(false);
        }
    }

    private void Push(ValueAnimation animation, int amount)
    {
        if (amount == animation.Value)
        {
            return;
        }

        animation.AnimateTo(amount);
        Show(true);
    }

    private static Text AddStat(Stack row, string name, string caption, Widget badge, float width) =>
        row.Add(new OverlayStat(name, caption, badge, width)).Value;

    private static ValueAnimation Money(Text text) => new(ValueDuration, 0, v => text.Value = TextUtils.FormatMoney(v));

    private static ValueAnimation Count(Text text, int max) =>
        new(ValueDuration, 0, v => text.Value = v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
